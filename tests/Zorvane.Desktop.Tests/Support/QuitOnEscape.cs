using Zorvane.Platform.Input;
using Zorvane.Platform.Scenes;

namespace Zorvane.Desktop.Tests.Support;

/// <summary>Ends the app when Escape goes down.</summary>
internal sealed class QuitOnEscape : Behaviour
{
    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(Key.Escape))
            Runtime.Application.Quit();
    }
}
