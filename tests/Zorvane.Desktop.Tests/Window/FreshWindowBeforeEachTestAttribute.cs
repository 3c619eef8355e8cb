using System.Reflection;
using Xunit.v3;

[assembly: Zorvane.Desktop.Tests.Window.FreshWindowBeforeEachTest]

namespace Zorvane.Desktop.Tests.Window;

/// <summary>
/// Every window test starts with the shared window at the size it opened with and an empty log,
/// whatever the test before it did: a test sees only the lines its own scene wrote.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshWindowBeforeEachTestAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest, IXunitTest test)
    {
        if (test.TestCase.TestCollection.TestCollectionDisplayName == WindowCollection.Name)
            WindowFixture.Open?.BeginTest();
    }
}
