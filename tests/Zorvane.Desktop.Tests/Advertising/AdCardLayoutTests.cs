using Zorvane.Desktop.Advertising;

namespace Zorvane.Desktop.Tests.Advertising;

public sealed class AdCardLayoutTests
{
    [Theory]
    [InlineData(489, 870)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    [InlineData(320, 320)]
    [InlineData(200, 1000)]
    public void Every_part_lies_inside_the_frame_and_none_overlaps_another(int width, int height)
    {
        AdCardLayout layout = AdCardLayout.For(width, height, hasAction: true);
        CardBox[] parts = [layout.Close, layout.Headline, layout.Line, layout.Action!.Value];

        Assert.Equal(new CardBox(0, 0, width, height), Grow(layout.Frame, layout.Frame.X));
        foreach (CardBox part in parts)
        {
            Assert.True(part.X >= layout.Frame.X && part.Y >= layout.Frame.Y, $"{part} starts outside {layout.Frame}");
            Assert.True(part.Right <= layout.Frame.Right && part.Bottom <= layout.Frame.Bottom, $"{part} ends outside {layout.Frame}");
        }
        for (int i = 0; i < parts.Length; i++)
        {
            for (int j = i + 1; j < parts.Length; j++)
                Assert.False(Overlap(parts[i], parts[j]), $"{parts[i]} overlaps {parts[j]}");
        }
        Assert.True(layout.EmblemCentre.Y - layout.EmblemRadius >= layout.Close.Bottom, "the emblem runs into the close button");
        Assert.True(layout.EmblemCentre.Y + layout.EmblemRadius <= layout.Headline.Y, "the emblem runs into the headline");
    }

    [Fact]
    public void Only_the_action_button_is_not_a_close()
    {
        AdCardLayout withAction = AdCardLayout.For(489, 870, hasAction: true);
        CardBox action = withAction.Action!.Value;
        var inside = new System.Numerics.Vector2(action.X + 1, action.Y + 1);

        Assert.True(withAction.IsOnAction(inside));
        Assert.False(withAction.IsOnAction(new(action.X - 1, action.Y + 1)));
        Assert.False(AdCardLayout.For(489, 870, hasAction: false).IsOnAction(inside));
    }

    private static CardBox Grow(CardBox box, float by) => new(box.X - by, box.Y - by, box.Width + 2 * by, box.Height + 2 * by);

    private static bool Overlap(CardBox a, CardBox b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
