using System.Globalization;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.App.Effects;

/// <summary>
/// Raises and lowers the blur amount of its object's material with the "Up" and "Down" buttons,
/// between 0 and 20, and shows the amount in a text area.
/// </summary>
public sealed class BlurControl : Behaviour
{
    public const string BlurProperty = "_blurSizeXY";
    public const float MaxBlur = 20f;

    private const string Instructions =
        "Press the 'Up' and 'Down' arrows \nto interact with the blur plane\nCurrent value: ";

    private static readonly Rect TextRect = new(10f, 10f, 200f, 50f);

    private float blurAmount;

    // The GUI pass may run several times a frame: the text is rebuilt only when what it shows changes.
    private string? shownText;
    private float shownAmount;
    private CultureInfo? shownCulture;

    protected override void Start()
    {
        blurAmount = 0f;
        ApplyBlur();
    }

    protected override void Update()
    {
        float dt = Runtime.Clock.DeltaTime;
        if (Runtime.Input.GetButton("Up"))
            blurAmount = MathF.Min(blurAmount + dt, MaxBlur);
        else if (Runtime.Input.GetButton("Down"))
            blurAmount = MathF.Max(blurAmount - dt, 0f);
        else
            return;
        ApplyBlur();
    }

    protected override void OnGUI()
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        if (shownText is null || shownAmount != blurAmount || !ReferenceEquals(shownCulture, culture))
        {
            shownText = Instructions + blurAmount.ToString("G7", culture);
            shownAmount = blurAmount;
            shownCulture = culture;
        }
        Runtime.Gui.TextArea(TextRect, shownText);
    }

    // The renderer's own material instance, looked up afresh each time, so the shared asset stays as it is.
    private void ApplyBlur() =>
        SceneObject.GetComponent<MeshRenderer>()?.Material?.SetFloat(BlurProperty, blurAmount);
}
