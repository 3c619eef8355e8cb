using Zorvane.Desktop.Advertising;
using Zorvane.Desktop.Hosting;
using Zorvane.Platform.Scenes;
using Zorvane.Platform.Ui;

namespace Zorvane.Desktop.Accessibility;

/// <summary>
/// Makes the window's <see cref="AccessibleTree"/> at the end of a frame from what the frame draws:
/// the canvas's labels and buttons in drawing order, then the ad card's parts while it shows. A
/// label on a button's object names the button and is not an object of its own. An object is
/// showing while its colour's alpha (a button's image's or its label's) is above
/// <see cref="ShowingAlpha"/> and nothing covers it.
/// A frame whose objects are as before makes no new tree and allocates nothing. Main thread only.
/// </summary>
internal sealed class AccessibleTreeBuilder(string title)
{
    /// <summary>Below this alpha a text or button cannot be made out.</summary>
    public const float ShowingAlpha = 0.05f;

    private const int CardHeadlineId = 1;
    private const int CardLineId = 2;
    private const int CardActionId = 3;
    private const int CardCloseId = 4;
    private const int FirstSceneId = 16;

    private readonly Dictionary<UiElement, int> ids = [];
    private readonly Dictionary<int, Button> buttons = [];
    private List<AccessibleNode> nodes = [];
    private List<AccessibleNode> previous = [];
    private int announcements;
    private string announcement = "";

    public AccessibleTree Tree { get; private set; } = AccessibleTree.Empty;

    /// <summary>
    /// Takes the frame just run; true when its tree differs from the last one.
    /// </summary>
    /// <param name="window">The window's box on the screen.</param>
    /// <param name="windowShowing">False while the window is minimised or hidden.</param>
    public bool Update(Scene scene, Letterbox canvas, PixelBox window, bool windowShowing, HouseAdvertising? ads)
    {
        (previous, nodes) = (nodes, previous);
        nodes.Clear();
        AdCard? card = ads?.Card;
        AddScene(scene, canvas, windowShowing && card is null);
        if (card is not null)
            AddCard(card, ads!, canvas, windowShowing);

        bool announced = false;
        while (scene.Runtime.ScreenReader.TakeAnnouncement() is string line)
        {
            announcements++;
            announcement = line;
            announced = true;
        }
        string locale = scene.Runtime.ScreenReader.Language;
        if (!announced && window == Tree.Window && windowShowing == Tree.WindowShowing
            && locale == Tree.Locale && SameNodes())
        {
            return false;
        }
        Tree = new AccessibleTree(title, locale, window, windowShowing, nodes.ToArray(), announcements, announcement);
        return true;
    }

    /// <summary>The scene's button behind a node, or null for a node that is none (or the card's).</summary>
    public Button? SceneButton(int id) => buttons.GetValueOrDefault(id);

    /// <summary>The card's part a node stands for, if it is one of the card's buttons.</summary>
    public static AdCardPart? CardPart(int id) => id switch
    {
        CardActionId => AdCardPart.Action,
        CardCloseId => AdCardPart.Close,
        _ => null,
    };

    private bool SameNodes()
    {
        if (nodes.Count != previous.Count)
            return false;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (nodes[i] != previous[i])
                return false;
        }
        return true;
    }

    private void AddScene(Scene scene, Letterbox canvas, bool uncovered)
    {
        Button? focused = scene.Focus.Current;
        var ui = scene.DrawList.Ui;
        for (int i = 0; i < ui.Count; i++)
        {
            UiElement element = ui[i];
            SceneObject owner = element.SceneObject;
            Button? button = owner.GetComponent<Button>();
            if (button is not null)
            {
                // The button is its image; the label on it only names it.
                if (element is not Image image)
                    continue;
                Label? label = owner.GetComponent<Label>();
                string name = button.AccessibleName ?? label?.Text ?? "";
                int id = IdOf(element);
                buttons[id] = button;
                // A button may be a clear box with its label the only thing seen of it.
                bool showing = uncovered && (image.Color.A > ShowingAlpha || label?.Color.A > ShowingAlpha);
                nodes.Add(new AccessibleNode(id, AccessibleRole.PushButton, name, BoxOf(element, canvas), showing,
                    uncovered && button.CanBeClicked, ReferenceEquals(button, focused)));
            }
            else if (element is Label { Text.Length: > 0 } label)
            {
                nodes.Add(new AccessibleNode(IdOf(element), AccessibleRole.Label, label.Text, BoxOf(element, canvas),
                    uncovered && label.Color.A > ShowingAlpha, true, false));
            }
        }
    }

    private void AddCard(AdCard card, HouseAdvertising ads, Letterbox canvas, bool showing)
    {
        AdCardLayout layout = card.Layout(canvas.WindowWidth, canvas.WindowHeight);
        AdCardPart? focused = ads.FocusedPart;
        nodes.Add(new AccessibleNode(CardHeadlineId, AccessibleRole.Label, card.Ad.Headline, Box(layout.Headline), showing, true, false));
        nodes.Add(new AccessibleNode(CardLineId, AccessibleRole.Label, card.Ad.Line, Box(layout.Line), showing, true, false));
        if (layout.Action is CardBox action && card.Ad.ActionLabel is string actionLabel)
            nodes.Add(new AccessibleNode(CardActionId, AccessibleRole.PushButton, actionLabel, Box(action), showing, showing, focused == AdCardPart.Action));
        nodes.Add(new AccessibleNode(CardCloseId, AccessibleRole.PushButton, card.CloseLabel, Box(layout.Close), showing, showing, focused == AdCardPart.Close));
    }

    private int IdOf(UiElement element)
    {
        if (!ids.TryGetValue(element, out int id))
        {
            id = FirstSceneId + ids.Count;
            ids.Add(element, id);
        }
        return id;
    }

    private static PixelBox Box(CardBox box) => PixelBox.Around(box.X, box.Y, box.Width, box.Height);

    /// <summary>The element's box in window pixels.</summary>
    private static PixelBox BoxOf(UiElement element, Letterbox canvas)
    {
        var (x, y, width, height) = element.ScreenBox;
        return PixelBox.Around(canvas.X + x * canvas.Scale, canvas.Y + (canvas.CanvasHeight - y - height) * canvas.Scale,
            width * canvas.Scale, height * canvas.Scale);
    }
}
