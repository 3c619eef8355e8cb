using Xunit;
using Zorvane.App.Screen;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Storage;
using Zorvane.Platform.Ui;

namespace Zorvane.Tests.Screen;

/// <summary>What the screen tells a screen reader beyond its widgets.</summary>
public sealed class ScreenReaderTests
{
    private static readonly DateOnly March5 = new(2026, 3, 5);

    /// <summary>Runs frames with the zoom done until the prediction is lit; returns every announcement taken meanwhile and for a while after.</summary>
    private static List<string> AnnouncementsOfReveal(HeadlessHost host, PredictionScreen screen)
    {
        var heard = new List<string>();
        screen.Parts.ZoomGroup.Transform.LocalScale = new System.Numerics.Vector3(5f, 5f, 1f);
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            host.Step();
            while (host.Runtime.ScreenReader.TakeAnnouncement() is string line)
            {
                heard.Add(line);
                // Nothing is announced before the prediction can be read.
                Assert.True(screen.Parts.Prediction.Color.A >= Reveal.NextFadeAlpha);
            }
        }
        return heard;
    }

    [Fact]
    public void The_date_line_and_the_prediction_are_announced_once_as_the_prediction_fades_in_on_every_launch_of_the_day()
    {
        var store = new MemorySettingsStore();
        var (host, screen) = PredictionFixture.Start(store, March5);
        Assert.Equal([$"{screen.Parts.DateLine.Text} {screen.Parts.Prediction.Text}"], AnnouncementsOfReveal(host, screen));

        // The second launch's date line says the prediction is already known.
        var (again, second) = PredictionFixture.Start(store, March5);
        Assert.NotEqual(screen.Parts.DateLine.Text, second.Parts.DateLine.Text);
        Assert.Equal([$"{second.Parts.DateLine.Text} {second.Parts.Prediction.Text}"], AnnouncementsOfReveal(again, second));
    }

    [Theory]
    [InlineData("English", "en", "en", "Exit")]
    [InlineData("Hindi", "hi", "hi", "बाहर निकलें")]
    [InlineData("ChineseSimplified", "zh", "zh_CN", "退出")]
    [InlineData("Korean", "ko", "ko", "종료")]
    public void The_texts_language_and_the_exit_buttons_name_follow_the_slot(string language, string locale, string expectedLocale, string exitName)
    {
        var (host, screen) = PredictionFixture.Start(new MemorySettingsStore(), March5, language, locale);

        Assert.Equal(expectedLocale, host.Runtime.ScreenReader.Language);
        Assert.Equal(exitName, screen.Parts.ExitButton.GetComponent<Button>()!.AccessibleName);
    }
}
