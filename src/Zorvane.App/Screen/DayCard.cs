using System.Globalization;
using Zorvane.App.Localisation;
using Zorvane.Platform.Services;
using Zorvane.Platform.Sharing;

namespace Zorvane.App.Screen;

/// <summary>
/// The revealed day as a card to keep: once the prediction has faded in, copying puts the date
/// line, the prediction and the tomorrow line on the clipboard, one per line, and saving asks for
/// the screen as a picture named by the day. A hint near the prediction says what happened; it is
/// hidden in the frame that is saved, so the picture never shows it.
/// </summary>
public sealed class DayCard(ScreenParts parts, FadingHint hint, ExtraTexts texts, IClipboard clipboard, IScreenPictures pictures, ILog log, DateOnly day)
{
    /// <summary>The prediction's alpha from which the card can be copied and saved.</summary>
    public const float ShownAlpha = 0.7f;

    private PictureRequest? saving;

    public FadingHint Hint { get; } = hint;

    public bool PredictionShown => parts.Prediction.Color.A >= ShownAlpha;

    /// <summary>The picture's file name: the app's name and the day, as in <c>zorvane-2026-03-05</c>.</summary>
    public string PictureName => "zorvane-" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The clipboard text: the three lines as shown, one per line.</summary>
    public string Text => string.Join('\n', parts.DateLine.Text, parts.Prediction.Text, parts.TomorrowLine.Text);

    /// <summary>One frame: reports a finished save, takes this frame's copy and save keys, and fades the hint.</summary>
    public void Update(bool copy, bool save, float deltaTime)
    {
        ReportSave();
        if (PredictionShown)
        {
            if (copy)
            {
                clipboard.SetText(Text);
                Hint.Show(texts.Copied);
            }
            if (save && saving is null)
            {
                Hint.Hide();
                saving = pictures.SaveFrame(PictureName);
            }
        }
        Hint.Advance(deltaTime);
    }

    private void ReportSave()
    {
        if (saving is not { IsDone: true } done)
            return;
        saving = null;
        if (done.ShownPath is string path)
        {
            Hint.Show(texts.SavedHint(path));
            return;
        }
        log.Write($"could not save the picture: {done.Failure}");
        Hint.Show(texts.SaveFailed);
    }
}
