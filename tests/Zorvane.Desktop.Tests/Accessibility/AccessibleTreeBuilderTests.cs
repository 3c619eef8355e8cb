/*
 * Checks how AccessibleTreeBuilder turns a frame of the scene, and an ad card when one is up, into
 * the nodes a screen reader gets. Screen builds one fixed scene and steps it once; each test then
 * calls Update and reads builder.Tree. Update returns true when it has made a new tree, so the
 * tests check that result as well as the content. Nodes come in the order in which Screen creates
 * its objects, and the tests index them by it.
 */
using System.Numerics;
using Zorvane.Desktop.Accessibility;
using Zorvane.Desktop.Advertising;
using Zorvane.Desktop.Hosting;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Services;
using Zorvane.Platform.Ui;

namespace Zorvane.Desktop.Tests.Accessibility;

public sealed class AccessibleTreeBuilderTests
{
    /// <summary>
    /// The window's corner is at (100, 50), yet the boxes the tests expect carry no such offset:
    /// they are relative to the window.
    /// </summary>
    private static readonly PixelBox Window = new(100, 50, 200, 400);

    /// <summary>A 200x400 canvas with a title, a hidden line, a button named by its label and an image-only button.</summary>
    private static (HeadlessHost Host, Label Line, Image Exit, Button ExitButton) Screen()
    {
        var host = new HeadlessHost(200, 400);
        var title = host.Scene.CreateObject("title").AddComponent<Label>();
        title.Text = "Zorvane";
        title.Size = new Vector2(100, 20);
        title.SceneObject.Transform.Position = new Vector3(100, 350, 0);
        var line = host.Scene.CreateObject("line").AddComponent<Label>();
        line.Text = "Today";
        line.Color = Color.White.WithAlpha(0f);
        // This label keeps its empty text and must give no node: the first test expects four nodes
        // from five objects.
        host.Scene.CreateObject("empty").AddComponent<Label>();

        var sphere = host.Scene.CreateObject("sphere");
        // MinimumAlpha stays 0 on this button, so an alpha of 0 still passes CanBeClicked's test
        // (0 >= 0).
        sphere.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        sphere.AddComponent<Button>();
        sphere.AddComponent<Label>().Text = "Touch the sphere";

        var exitObject = host.Scene.CreateObject("exit");
        var exit = exitObject.AddComponent<Image>();
        exit.Color = Color.White.WithAlpha(0f);
        var exitButton = exitObject.AddComponent<Button>();
        // With alpha 0 below 0.5 the button cannot be clicked, so its node starts insensitive; a
        // test later raises the alpha to 1 to flip that.
        exitButton.MinimumAlpha = 0.5f;
        exitButton.AccessibleName = "Exit";
        host.Runtime.ScreenReader.Language = "hi";
        host.Step();
        return (host, line, exit, exitButton);
    }

    /// <summary>
    /// Canvas and target are both 200x400, so canvas pixels map one to one and the expected boxes
    /// need no scaling.
    /// </summary>
    private static bool Update(AccessibleTreeBuilder builder, HeadlessHost host, HouseAdvertising? ads = null) =>
        builder.Update(host.Scene, Letterbox.Fit(200, 400, 200, 400), Window, true, ads);

    [Fact]
    public void Labels_and_buttons_of_the_frame_become_nodes_with_roles_names_states_and_boxes()
    {
        var (host, _, _, _) = Screen();
        // The title differs from the "Zorvane" label's text, so the two cannot be mistaken for
        // each other.
        var builder = new AccessibleTreeBuilder("Zorvane window");

        Assert.True(Update(builder, host));
        AccessibleTree tree = builder.Tree;
        Assert.Equal("Zorvane window", tree.Title);
        Assert.Equal("hi", tree.Locale);
        Assert.Equal(
            [
                (AccessibleRole.Label, "Zorvane", true, true),
                (AccessibleRole.Label, "Today", false, true),
                // The clear button shows through its label, and can be clicked.
                (AccessibleRole.PushButton, "Touch the sphere", true, true),
                (AccessibleRole.PushButton, "Exit", false, false),
            ],
            tree.Nodes.Select(n => (n.Role, n.Name, n.Showing, n.Sensitive)));
        // Canvas y runs up, window y down: the title's box centred at (100, 350) of a 400 high canvas.
        Assert.Equal(new PixelBox(50, 40, 100, 20), tree.Nodes[0].Box);
        // The focus has not been moved, and there is none until the app moves it.
        Assert.All(tree.Nodes, n => Assert.False(n.Focused));
    }

    [Fact]
    public void A_frame_like_the_last_makes_no_new_tree_and_allocates_nothing_while_a_change_makes_one()
    {
        var (host, line, exit, exitButton) = Screen();
        var builder = new AccessibleTreeBuilder("Zorvane");
        Update(builder, host);
        AccessibleTree first = builder.Tree;
        // Takes the unchanged path once before measuring, so that one-time allocations are not
        // counted.
        Update(builder, host);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Alpha runs from 0 to 0.009 here. The step is inside the measured stretch too, so a frame
        // that allocates on this thread also fails the test.
        for (int i = 0; i < 10; i++)
        {
            // A fade that stays on one side of the threshold changes nothing a reader sees.
            line.Color = Color.White.WithAlpha(0.01f * i / 10f);
            host.Step();
            Assert.False(Update(builder, host));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, builder.Tree);

        // Alpha 1 passes the button's 0.5, so one update must bring three changes: showing,
        // sensitive and focused.
        exit.Color = Color.White;
        host.Scene.Focus.MoveTo(exitButton);
        host.Step();
        Assert.True(Update(builder, host));
        Assert.Equal((true, true, true), builder.Tree.Nodes.Where(n => n.Name == "Exit").Select(n => (n.Showing, n.Sensitive, n.Focused)).Single());
        // Index 3 is the exit button, after title, line and sphere; its node's Id must lead back
        // to the same Button object.
        Assert.Same(exitButton, builder.SceneButton(builder.Tree.Nodes[3].Id));

        // The next line to speak changes the tree too.
        host.Runtime.ScreenReader.Announce("Today. A good day.");
        // No step comes between: an announcement alone has to make a new tree.
        Assert.True(Update(builder, host));
        Assert.Equal((1, "Today. A good day."), (builder.Tree.Announcements, builder.Tree.Announcement));
    }

    [Fact]
    public void The_ad_card_covers_the_scene_and_brings_its_headline_line_and_close_button()
    {
        var (host, _, _, _) = Screen();
        var ads = new HouseAdvertising(new HouseAdTexts("Test ad", "A full-screen ad appears here", "Close"), new MemoryLog());
        ads.Present(new HouseAd("Test ad", "A full-screen ad appears here"));
        var builder = new AccessibleTreeBuilder("Zorvane");

        Update(builder, host, ads);

        // The scene's four nodes stay in the tree and come first, so the card's start at index 4.
        var card = builder.Tree.Nodes.Skip(4).ToArray();
        Assert.Equal(
            [(AccessibleRole.Label, "Test ad"), (AccessibleRole.Label, "A full-screen ad appears here"), (AccessibleRole.PushButton, "Close")],
            card.Select(n => (n.Role, n.Name)));
        Assert.All(card, n => Assert.True(n.Showing && n.Sensitive));
        // Covered scene nodes must not show, and covered buttons must not be pressable. Sensitive
        // is checked on buttons alone, since a label reports true even while hidden.
        Assert.All(builder.Tree.Nodes.Take(4), n => Assert.False(n.Showing || (n.Role == AccessibleRole.PushButton && n.Sensitive)));
        Assert.Equal(AdCardPart.Close, AccessibleTreeBuilder.CardPart(card[2].Id));
        Assert.All(card, n => Assert.True(n.Box.X >= 0 && n.Box.Y >= 0 && n.Box.X + n.Box.Width <= 200 && n.Box.Y + n.Box.Height <= 400));
    }
}
