using Zorvane.Platform.Ui;

namespace Zorvane.App.Screen;

/// <summary>A short line on a label that fades in, stays a moment and fades out again.</summary>
public sealed class FadingHint(Label label)
{
    public const float FadeInSeconds = 0.25f;
    public const float HoldSeconds = 2.5f;
    public const float FadeOutSeconds = 0.75f;
    private const float TotalSeconds = FadeInSeconds + HoldSeconds + FadeOutSeconds;

    /// <summary>Seconds since the line was shown; past the total while nothing shows.</summary>
    private float age = TotalSeconds;

    public Label Label { get; } = label;

    public bool IsShowing => age < TotalSeconds;

    /// <summary>Starts showing <paramref name="text"/> from transparent, replacing any line showing.</summary>
    public void Show(string text)
    {
        Label.Text = text;
        age = 0f;
        ApplyAlpha();
    }

    /// <summary>Hides the line at once.</summary>
    public void Hide()
    {
        age = TotalSeconds;
        ApplyAlpha();
    }

    public void Advance(float deltaTime)
    {
        if (!IsShowing)
            return;
        age += deltaTime;
        ApplyAlpha();
    }

    private void ApplyAlpha()
    {
        float alpha = age < FadeInSeconds ? age / FadeInSeconds
            : age < FadeInSeconds + HoldSeconds ? 1f
            : Math.Max(0f, (TotalSeconds - age) / FadeOutSeconds);
        Label.Color = Label.Color.WithAlpha(alpha);
    }
}
