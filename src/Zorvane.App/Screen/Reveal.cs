using System.Numerics;
using Zorvane.App.Scenes;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.App.Screen;

/// <summary>
/// The staged reveal, advanced once a frame: the veil fades after the first touch, the curtains part
/// over the sphere, a tap on the sphere zooms in, then the backdrop, the date line, the prediction and
/// the tomorrow line fade in one after another. Every step is guarded by the scene's current
/// properties and the flags below, never by a stage counter, so a step can start in the very frame
/// that carried the step before it over its threshold.
/// </summary>
public sealed class Reveal(ScreenParts parts, SoundCues cues)
{
    /// <summary>Rate of the prompt pulse and of the fade-ins, per second.</summary>
    private const float FadeRate = 1f;

    /// <summary>Rate of the veil's fade, per second since the app started.</summary>
    private const float VeilFadeRate = 0.01f;

    /// <summary>Curtain speed in world units per second, and the zoom's rate.</summary>
    private const float MotionRate = 1f;

    /// <summary>Alpha at which a fade-in lets the next one start.</summary>
    public const float NextFadeAlpha = 0.7f;

    private static readonly Color Opaque = new(1f, 1f, 1f, 1f);

    /// <summary>The zoom group's scale at the zoom's end.</summary>
    internal const float ZoomedFactor = 5f;

    private static readonly Vector3 ZoomedScale = new(ZoomedFactor, ZoomedFactor, 1f);

    /// <summary>Low end of the prompt pulse.</summary>
    public Color DimPromptColor { get; set; } = new(1f, 1f, 1f, 0.1f);

    /// <summary>High end of the prompt pulse and the colour the fade-ins reach; opaque white from the first frame on.</summary>
    public Color LitColor { get; set; } = Opaque;

    /// <summary>The colour the veil fades out to.</summary>
    public Color ClearedVeilColor { get; set; } = new(1f, 1f, 1f, 0f);

    public bool FirstTouchSeen { get; set; }

    /// <summary>
    /// The desktop asks for less animation: the curtains stand open on the first frame they would
    /// move, and the zoom is complete on its first frame. Every other step is as with motion.
    /// </summary>
    public bool ReducedMotion { get; set; }

    /// <summary>The curtains have parted far enough for the sphere button to work.</summary>
    public bool CurtainsOpen { get; set; }

    public bool SphereTapped { get; set; }

    /// <summary>
    /// The curtains have left the view for good and the veil has faded to nothing: neither shows
    /// again in this run.
    /// </summary>
    public bool CurtainsAndVeilGone =>
        parts.VeilRenderer.Color.A < 0.5f / 255f && CurtainsOpen && OffView(parts.LeftCurtain, -1f) && OffView(parts.RightCurtain, 1f);

    /// <summary>Whether a curtain panel, moving out on <paramref name="side"/> (-1 left, 1 right), lies wholly past the view's edge.</summary>
    private static bool OffView(SceneObject curtain, float side)
    {
        Sprite? sprite = curtain.GetComponent<SpriteRenderer>()!.Sprite;
        if (sprite is null)
            return true;
        // The panel's inner edge: its region spans the view, the panel only its part of it.
        BitmapRegion region = sprite.Region;
        float inner = side < 0f ? (1f - region.Left) / region.Width : -region.Left / region.Width;
        Transform t = curtain.Transform;
        float edge = t.Position.X + (inner - 0.5f) * sprite.Size.X * t.LocalScale.X;
        return side * edge >= PredictionScene.ViewWidth / 2f;
    }

    /// <summary>The tomorrow line is fully opaque; the fade-ins stop.</summary>
    public bool Finished { get; set; }

    /// <summary>The day's record is settled and its texts are written: until then the texts do not fade in.</summary>
    public bool RecordSettled { get; set; }

    /// <summary>One frame of the reveal; <paramref name="touched"/> is a touch that began or Space pressed this frame.</summary>
    public void Advance(float time, float deltaTime, bool touched)
    {
        PulsePrompts(time);
        if (touched)
            TakeFirstTouch();
        FadeVeil(time);
        OpenCurtains(deltaTime);
        ShowSphereButton();
        Zoom(deltaTime);
        StopOpeningSparkles();
        if (Finished)
            return;

        LitColor = Opaque;
        FadeInBackdrop(deltaTime);
        if (!RecordSettled)
            return;
        FadeInDateLine(deltaTime);
        FadeInPrediction(deltaTime);
        FadeInTomorrowLine(deltaTime);
        PlayFinaleSparkles();
        FinishOnceTomorrowLineIsOpaque();
    }

    /// <summary>The sphere button: starts the zoom once the curtains have opened.</summary>
    public void TapSphere()
    {
        if (!CurtainsOpen)
            return;
        SphereTapped = true;
        parts.SphereButton.SetActive(false);
        cues.SphereTap();
    }

    private void PulsePrompts(float time)
    {
        Color pulse = Color.Lerp(DimPromptColor, LitColor, MathOps.PingPong(time * FadeRate));
        parts.TouchPrompt.Color = pulse;
        parts.SpherePrompt.Color = pulse;
    }

    /// <summary>Hides the logo and lets the veil fade; runs once, whether or not its sound could play.</summary>
    private void TakeFirstTouch()
    {
        if (FirstTouchSeen)
            return;
        cues.FirstTouch();
        parts.LogoGroup.SetActive(false);
        FirstTouchSeen = true;
    }

    private void FadeVeil(float time)
    {
        if (FirstTouchSeen)
            parts.VeilRenderer.Color = Color.Lerp(parts.VeilRenderer.Color, ClearedVeilColor, time * VeilFadeRate);
    }

    private void OpenCurtains(float deltaTime)
    {
        if (parts.VeilRenderer.Color.A <= 0.1f)
        {
            float step = ReducedMotion ? float.PositiveInfinity : MotionRate * deltaTime;
            Transform left = parts.LeftCurtain.Transform;
            Transform right = parts.RightCurtain.Transform;
            Vector3 l = left.Position;
            left.Position = MathOps.MoveTowards(l, new Vector3(-3f * left.LocalScale.X, l.Y, l.Z), step);
            Vector3 r = right.Position;
            right.Position = MathOps.MoveTowards(r, new Vector3(3f * right.LocalScale.X, r.Y, r.Z), step);
            if (!parts.OpeningSparkles.IsPlaying && !SphereTapped)
                parts.OpeningSparkles.Play();
        }
    }

    private void ShowSphereButton()
    {
        Transform right = parts.RightCurtain.Transform;
        if (right.Position.X >= 2f * right.LocalScale.X)
        {
            if (!SphereTapped)
                parts.SphereButton.SetActive(true);
            CurtainsOpen = true;
        }
    }

    private void Zoom(float deltaTime)
    {
        Transform zoom = parts.ZoomGroup.Transform;
        if (SphereTapped)
            zoom.LocalScale = ReducedMotion ? ZoomedScale : MathOps.Lerp(zoom.LocalScale, ZoomedScale, MathOps.Clamp01(MotionRate * deltaTime));
    }

    private void StopOpeningSparkles()
    {
        if (parts.ZoomGroup.Transform.LocalScale.X >= 2f)
            parts.OpeningSparkles.Stop();
    }

    private void FadeInBackdrop(float deltaTime)
    {
        if (parts.ZoomGroup.Transform.LocalScale.X > 4f)
            parts.BackdropRenderer.Color = FadeIn(parts.BackdropRenderer.Color, deltaTime);
    }

    private void FadeInDateLine(float deltaTime)
    {
        if (parts.BackdropRenderer.Color.A >= NextFadeAlpha)
        {
            parts.DateLine.Color = FadeIn(parts.DateLine.Color, deltaTime);
            cues.DateLine();
        }
    }

    private void FadeInPrediction(float deltaTime)
    {
        if (parts.DateLine.Color.A >= NextFadeAlpha)
        {
            parts.Prediction.Color = FadeIn(parts.Prediction.Color, deltaTime);
            cues.Prediction();
        }
    }

    /// <summary>The tomorrow line and the exit button fade in together.</summary>
    private void FadeInTomorrowLine(float deltaTime)
    {
        if (parts.Prediction.Color.A >= NextFadeAlpha)
        {
            parts.TomorrowLine.Color = FadeIn(parts.TomorrowLine.Color, deltaTime);
            parts.ExitImage.Color = FadeIn(parts.ExitImage.Color, deltaTime);
            cues.TomorrowLine();
        }
    }

    private void PlayFinaleSparkles()
    {
        if (parts.TomorrowLine.Color.A >= NextFadeAlpha && !parts.FinaleSparkles.IsPlaying)
            parts.FinaleSparkles.Play();
    }

    private void FinishOnceTomorrowLineIsOpaque()
    {
        if (parts.TomorrowLine.Color.A >= 1f)
            Finished = true;
    }

    private Color FadeIn(Color current, float deltaTime) => Color.Lerp(current, LitColor, deltaTime * FadeRate);
}
