using System.Reflection;
using Xunit.v3;

[assembly: Zorvane.Desktop.Tests.Window.OpenedSizeBeforeEachTest]

namespace Zorvane.Desktop.Tests.Window;

/// <summary>Every test starts with the shared window at the size it opened with, whatever the test before it did.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class OpenedSizeBeforeEachTestAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest, IXunitTest test) => WindowFixture.Open?.GiveBackOpenedSize();
}
