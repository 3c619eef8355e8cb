namespace Zorvane.Desktop.Tests.Window;

/// <summary>Window tests share one window and never run at the same time: two windows in one process crash.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
