namespace Zorvane.Platform.Ui;

/// <summary>
/// Invokes its handlers when a touch begins and ends inside its image's box. It takes no clicks
/// while its image's alpha is below <see cref="MinimumAlpha"/>, or while its object is inactive.
/// </summary>
public sealed class Button : Scenes.Component
{
    private readonly List<Action> handlers = [];

    public float MinimumAlpha { get; set; }
    public bool Interactable { get; set; } = true;

    /// <summary>What a screen reader calls the button; null names it by the label on its object.</summary>
    public string? AccessibleName { get; set; }

    public void AddListener(Action handler) => handlers.Add(handler);

    public Image? TargetImage => SceneObject.GetComponent<Image>();

    /// <summary>Whether a touch here would click it now.</summary>
    public bool CanBeClicked
    {
        get
        {
            Image? image = TargetImage;
            return Interactable && image is not null && SceneObject.ActiveInHierarchy
                && image.Color.A >= MinimumAlpha;
        }
    }

    public void Click()
    {
        for (int i = 0; i < handlers.Count; i++)
            handlers[i]();
    }
}
