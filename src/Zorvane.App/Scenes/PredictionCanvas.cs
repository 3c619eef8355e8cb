using System.Numerics;
using Zorvane.App.Screen;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Scenes;
using Zorvane.Platform.Ui;

namespace Zorvane.App.Scenes;

/// <summary>The prediction scene's canvas, in screen pixels: the logo, the prompts, the three lines and the buttons.</summary>
internal static class PredictionCanvas
{
    public static void Build(Scene scene, PredictionScreen screen, ScreenParts parts, PredictionLayout layout, PredictionAssets assets)
    {
        float w = layout.Width;
        float h = layout.Height;
        float u = layout.FontUnit;
        float textWidth = layout.TextWidth;
        var canvas = scene.CreateObject("Canvas");

        // The logo group goes at the first touch: emblem, title and the first prompt.
        parts.LogoGroup = scene.CreateObject("LogoGroup", canvas);
        var emblem = scene.CreateObject("Emblem", parts.LogoGroup);
        float emblemSize = Math.Min(h * 0.12f, w * 0.3f);
        emblem.Transform.LocalPosition = new Vector3(w / 2f, h * 0.885f, 0);
        var emblemImage = emblem.AddComponent<Image>();
        emblemImage.Bitmap = assets.Logo;
        emblemImage.Size = new Vector2(emblemSize, emblemSize);

        parts.TitleHolder = scene.CreateObject("Title", parts.LogoGroup);
        parts.TitleHolder.Transform.LocalPosition = new Vector3(w / 2f, h * 0.75f, 0);
        parts.Title = AddLabel(parts.TitleHolder, new Vector2(textWidth, u * 130f), u * 96f, new Color(1f, 0.86f, 0.55f, 1f));
        parts.Title.Serif = true;
        parts.Title.Bold = true;

        var touchPrompt = scene.CreateObject("TouchPrompt", parts.LogoGroup);
        touchPrompt.Transform.LocalPosition = new Vector3(w / 2f, h * 0.12f, 0);
        parts.TouchPrompt = AddLabel(touchPrompt, new Vector2(textWidth, u * 80f), u * 44f, new Color(1f, 1f, 1f, 0.1f));
        parts.TouchPrompt.ShadowStrength = 0.8f;

        // The sphere button, shown once the curtains have opened.
        parts.SphereButton = scene.CreateObject("SphereButton", canvas);
        parts.SphereButton.Transform.LocalPosition = new Vector3(w / 2f, layout.GlassPixelY, 0);
        var sphereImage = parts.SphereButton.AddComponent<Image>();
        float spherePixels = layout.GlassDiameter * layout.PixelsPerUnit;
        sphereImage.Size = new Vector2(spherePixels, spherePixels);
        sphereImage.Color = new Color(1f, 1f, 1f, 0f);
        var sphereButton = parts.SphereButton.AddComponent<Button>();
        sphereButton.AddListener(screen.OnSphereButtonClicked);
        parts.SpherePrompt = AddLabel(parts.SphereButton, new Vector2(Math.Min(textWidth, spherePixels * 1.1f), spherePixels * 0.5f), u * 40f, new Color(1f, 1f, 1f, 0.1f));
        parts.SpherePrompt.Bold = true;
        parts.SpherePrompt.ShadowStrength = 0.8f;
        parts.SphereButton.SetActive(false);

        var dateLine = scene.CreateObject("DateLine", canvas);
        dateLine.Transform.LocalPosition = new Vector3(w / 2f, h * 0.76f, 0);
        parts.DateLine = AddLabel(dateLine, new Vector2(textWidth, h * 0.14f), u * 40f, new Color(1f, 0.9f, 0.7f, 0f));

        parts.PredictionHolder = scene.CreateObject("Prediction", canvas);
        parts.PredictionHolder.Transform.LocalPosition = new Vector3(w / 2f, h * 0.52f, 0);
        parts.Prediction = AddLabel(parts.PredictionHolder, new Vector2(textWidth, h * 0.3f), u * 64f, new Color(1f, 1f, 1f, 0f));
        parts.Prediction.Serif = true;
        parts.Prediction.LineSpacing = 1.3f;

        var cardHint = scene.CreateObject("CardHint", canvas);
        cardHint.Transform.LocalPosition = new Vector3(w / 2f, h * 0.35f, 0);
        parts.CardHint = AddLabel(cardHint, new Vector2(textWidth, h * 0.04f), u * 32f, new Color(1f, 0.9f, 0.7f, 0f));

        var tomorrowLine = scene.CreateObject("TomorrowLine", canvas);
        tomorrowLine.Transform.LocalPosition = new Vector3(w / 2f, h * 0.27f, 0);
        parts.TomorrowLine = AddLabel(tomorrowLine, new Vector2(textWidth, h * 0.12f), u * 36f, new Color(0.85f, 0.82f, 1f, 0f));

        parts.ExitButton = scene.CreateObject("ExitButton", canvas);
        float exitHeight = layout.ExitHeight;
        parts.ExitButton.Transform.LocalPosition = new Vector3(w / 2f, h * 0.11f, 0);
        var exitImage = parts.ExitButton.AddComponent<Image>();
        exitImage.Bitmap = assets.ExitButton;
        exitImage.Size = new Vector2(exitHeight * 1.25f, exitHeight);
        exitImage.Color = new Color(1f, 1f, 1f, 0f);
        var exitButton = parts.ExitButton.AddComponent<Button>();
        exitButton.MinimumAlpha = 0.5f;
        exitButton.AddListener(screen.OnExitButtonClicked);
    }

    private static Label AddLabel(SceneObject o, Vector2 size, float fontSize, Color color)
    {
        var label = o.AddComponent<Label>();
        label.Size = size;
        label.FontSize = fontSize;
        label.Color = color;
        label.Wrap = true;
        return label;
    }
}
