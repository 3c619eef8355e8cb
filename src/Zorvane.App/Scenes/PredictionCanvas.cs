/*
 * Creates the widgets of the pixel canvas once, in the constructor, and hands most of them to the
 * rest of the screen through the shared ScreenParts. They have no position, size or font size of
 * their own until ApplyLayout runs, which PredictionSceneLayout does at build and again on each
 * later layout. Positions are fractions of the screen with y growing upwards, and sizes come from
 * PredictionLayout, so a resize moves the same widgets instead of making new ones. No text is set
 * here.
 */
using System.Numerics;
using Zorvane.App.Screen;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Scenes;
using Zorvane.Platform.Ui;

namespace Zorvane.App.Scenes;

/// <summary>
/// The prediction scene's canvas, in screen pixels: the logo, the prompts, the three lines and the
/// buttons. Building makes the widgets; <see cref="ApplyLayout"/> places and sizes them for a screen.
/// </summary>
internal sealed class PredictionCanvas
{
    /// <summary>
    /// Filled by the constructor and read back by ApplyLayout, so an entry replaced in between is
    /// the one that gets placed.
    /// </summary>
    private readonly ScreenParts parts;
    private readonly Image emblem;
    private readonly Image sphereImage;
    private readonly Image exitImage;
    private readonly Label sphereLabel;
    private readonly Label predictionLabel;

    /// <summary>
    /// The click handlers are registered here, before PredictionScene.Build calls Attach to give
    /// the screen these parts.
    /// </summary>
    public PredictionCanvas(Scene scene, PredictionScreen screen, ScreenParts parts)
    {
        this.parts = parts;
        var canvas = scene.CreateObject("Canvas");

        // The logo group goes at the first touch: emblem, title and the first prompt.
        parts.LogoGroup = scene.CreateObject("LogoGroup", canvas);
        emblem = scene.CreateObject("Emblem", parts.LogoGroup).AddComponent<Image>();

        parts.TitleHolder = scene.CreateObject("Title", parts.LogoGroup);
        parts.Title = AddLabel(parts.TitleHolder, new Color(1f, 0.86f, 0.55f, 1f));
        parts.Title.Serif = true;
        parts.Title.Bold = true;

        parts.TouchPrompt = AddLabel(scene.CreateObject("TouchPrompt", parts.LogoGroup), new Color(1f, 1f, 1f, 0.1f));
        parts.TouchPrompt.ShadowStrength = 0.8f;

        // The sphere button, shown once the curtains have opened.
        parts.SphereButton = scene.CreateObject("SphereButton", canvas);
        sphereImage = parts.SphereButton.AddComponent<Image>();
        // Alpha starts at zero and ApplyLayout gives this image a size but no bitmap: it covers
        // the glass without bringing a picture of its own.
        sphereImage.Color = new Color(1f, 1f, 1f, 0f);
        parts.SphereButton.AddComponent<Button>().AddListener(screen.OnSphereButtonClicked);
        // The label sits on the button's own object, so it moves, shows and hides with it.
        sphereLabel = AddLabel(parts.SphereButton, new Color(1f, 1f, 1f, 0.1f));
        sphereLabel.Bold = true;
        sphereLabel.ShadowStrength = 0.8f;
        parts.SpherePrompt = sphereLabel;
        // ApplyLayout works through held references, so the button is placed and sized even while
        // inactive.
        parts.SphereButton.SetActive(false);

        parts.DateLine = AddLabel(scene.CreateObject("DateLine", canvas), new Color(1f, 0.9f, 0.7f, 0f));

        parts.PredictionHolder = scene.CreateObject("Prediction", canvas);
        predictionLabel = AddLabel(parts.PredictionHolder, new Color(1f, 1f, 1f, 0f));
        predictionLabel.Serif = true;
        predictionLabel.LineSpacing = 1.3f;
        parts.Prediction = predictionLabel;

        parts.CardHint = AddLabel(scene.CreateObject("CardHint", canvas), new Color(1f, 0.9f, 0.7f, 0f));
        parts.CardHint.ShadowStrength = 0.8f;

        parts.TomorrowLine = AddLabel(scene.CreateObject("TomorrowLine", canvas), new Color(0.85f, 0.82f, 1f, 0f));

        parts.ExitButton = scene.CreateObject("ExitButton", canvas);
        exitImage = parts.ExitButton.AddComponent<Image>();
        exitImage.Color = new Color(1f, 1f, 1f, 0f);
        var exitButton = parts.ExitButton.AddComponent<Button>();
        exitButton.MinimumAlpha = 0.5f;
        exitButton.AddListener(screen.OnExitButtonClicked);
    }

    /// <summary>
    /// Places and sizes every widget for the layout, with the title at its composed height (start-up
    /// then places it). Texts, colours and visibility stay as they are.
    /// </summary>
    public void ApplyLayout(PredictionLayout layout, PredictionAssets art)
    {
        float w = layout.Width;
        float h = layout.Height;
        float u = layout.FontUnit;
        float textWidth = layout.TextWidth;

        // PredictionAssets paints the logo by this same formula, clamped to 32 to 512 pixels, so
        // change both together. At 1080x1920 it is min(230.4, 324) = 230.4.
        float emblemSize = Math.Min(h * 0.12f, w * 0.3f);
        emblem.Transform.LocalPosition = new Vector3(w / 2f, h * 0.885f, 0);
        // Assigned on each layout because newly painted art retires the bitmaps it replaces; until
        // then the old logo is stretched to the new size.
        emblem.Bitmap = art.Logo;
        emblem.Size = new Vector2(emblemSize, emblemSize);

        parts.TitleHolder.Transform.LocalPosition = new Vector3(w / 2f, h * 0.75f, 0);
        Place(parts.Title, new Vector2(textWidth, u * 130f), layout.TitleFontSize);

        parts.TouchPrompt.Transform.LocalPosition = new Vector3(w / 2f, h * 0.12f, 0);
        // The font has a readable minimum but the font unit has not, so the box must also follow
        // the font. At 270x480 with content scale 1 the unit is 0.25 and the font 14, giving
        // max(20, 25.2) = 25.2.
        Place(parts.TouchPrompt, new Vector2(textWidth, Math.Max(u * 80f, layout.TouchPromptFontSize * 1.8f)), layout.TouchPromptFontSize);

        parts.SphereButton.Transform.LocalPosition = new Vector3(w / 2f, layout.GlassPixelY, 0);
        // Camera units turned into pixels, using the glass alone and not the whole sphere sprite,
        // so the button matches the ball at any window shape.
        float spherePixels = layout.GlassDiameter * layout.PixelsPerUnit;
        sphereImage.Size = new Vector2(spherePixels, spherePixels);
        // The prompt may reach past the sphere's rim rather than wrap: it wraps only when wider than the text column.
        Place(sphereLabel, new Vector2(textWidth, spherePixels * 0.5f), layout.SpherePromptFontSize);

        parts.DateLine.Transform.LocalPosition = new Vector3(w / 2f, h * 0.76f, 0);
        Place(parts.DateLine, new Vector2(textWidth, h * 0.14f), layout.DateLineFontSize);

        parts.PredictionHolder.Transform.LocalPosition = new Vector3(w / 2f, h * 0.52f, 0);
        Place(predictionLabel, new Vector2(textWidth, h * 0.3f), layout.PredictionFontSize);

        parts.CardHint.Transform.LocalPosition = new Vector3(w / 2f, h * 0.35f, 0);
        // Same guard as the touch prompt: at 270x480 the font's 14 * 1.6 = 22.4 wins over 19.2.
        Place(parts.CardHint, new Vector2(textWidth, Math.Max(h * 0.04f, layout.TomorrowLineFontSize * 1.6f)), layout.TomorrowLineFontSize);

        parts.TomorrowLine.Transform.LocalPosition = new Vector3(w / 2f, h * 0.27f, 0);
        Place(parts.TomorrowLine, new Vector2(textWidth, h * 0.12f), layout.TomorrowLineFontSize);

        float exitHeight = layout.ExitHeight;
        parts.ExitButton.Transform.LocalPosition = new Vector3(w / 2f, h * 0.11f, 0);
        exitImage.Bitmap = art.ExitButton;
        // The 1.25 ratio is also used when the button is painted; if only one changes, the picture
        // is distorted. At 1080x1920 this gives 180x144.
        exitImage.Size = new Vector2(exitHeight * 1.25f, exitHeight);
    }

    /// <summary>
    /// Wrapping is on for each label made here, so the width later passed to Place decides where
    /// its lines break.
    /// </summary>
    private static Label AddLabel(SceneObject o, Color color)
    {
        var label = o.AddComponent<Label>();
        label.Color = color;
        label.Wrap = true;
        return label;
    }

    private static void Place(Label label, Vector2 size, float fontSize)
    {
        label.Size = size;
        label.FontSize = fontSize;
    }
}
