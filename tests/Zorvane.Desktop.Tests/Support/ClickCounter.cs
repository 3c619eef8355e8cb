using Zorvane.Platform.Scenes;
using Zorvane.Platform.Ui;

namespace Zorvane.Desktop.Tests.Support;

/// <summary>Counts clicks and shows the count on the caption label under its object.</summary>
internal sealed class ClickCounter : Behaviour
{
    public int Clicks { get; private set; }

    public void Count()
    {
        Clicks++;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).SceneObject.GetComponent<Label>() is Label label)
                label.Text = Clicks == 1 ? "Touched once" : $"Touched {Clicks} times";
        }
    }
}
