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
    public const float MaxValue = 20f;

    private const string Instructions =
        "Press the 'Up' and 'Down' arrows \nto interact with the blur plane\nCurrent value: ";

    private static readonly Rect TextRect = new(10f, 10f, 200f, 50f);

    private float value;

    // The GUI pass may run several times a frame: the text is rebuilt only when what it shows changes.
    private string? text;
    private float textValue;
    private CultureInfo? textCulture;

    protected override void Start()
    {
        value = 0f;
        WriteValue();
    }

    protected override void Update()
    {
        float dt = Runtime.Clock.DeltaTime;
        if (Runtime.Input.GetButton("Up"))
            value = MathF.Min(value + dt, MaxValue);
        else if (Runtime.Input.GetButton("Down"))
            value = MathF.Max(value - dt, 0f);
        else
            return;
        WriteValue();
    }

    protected override void OnGUI()
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        if (text is null || textValue != value || !ReferenceEquals(textCulture, culture))
        {
            text = Instructions + value.ToString("G7", culture);
            textValue = value;
            textCulture = culture;
        }
        Runtime.Gui.TextArea(TextRect, text);
    }

    // The renderer's own material instance, looked up afresh each time, so the shared asset stays as it is.
    private void WriteValue() =>
        SceneObject.GetComponent<MeshRenderer>()?.Material?.SetFloat(BlurProperty, value);
}
