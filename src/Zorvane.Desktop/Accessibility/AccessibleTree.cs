namespace Zorvane.Desktop.Accessibility;

/// <summary>
/// The window's accessible objects at the end of one frame: never changed once made, so the bus
/// thread reads it while the main thread builds the next.
/// </summary>
/// <param name="Title">The window's title, the frame's name.</param>
/// <param name="Locale">The language of every text in it, as a locale name; empty when unknown.</param>
/// <param name="Window">The window's box on the screen.</param>
/// <param name="Nodes">The frame's children, in drawing order.</param>
/// <param name="Announcements">How many lines the app has asked to be spoken so far; <paramref name="Announcement"/> is the latest.</param>
internal sealed record AccessibleTree(string Title, string Locale, PixelBox Window, bool WindowShowing, IReadOnlyList<AccessibleNode> Nodes, int Announcements, string Announcement)
{
    public static readonly AccessibleTree Empty = new("", "", default, false, [], 0, "");

    /// <summary>The node with the id, or null.</summary>
    public AccessibleNode? Find(int id)
    {
        foreach (AccessibleNode node in Nodes)
        {
            if (node.Id == id)
                return node;
        }
        return null;
    }

    public int IndexOf(int id)
    {
        for (int i = 0; i < Nodes.Count; i++)
        {
            if (Nodes[i].Id == id)
                return i;
        }
        return -1;
    }
}
