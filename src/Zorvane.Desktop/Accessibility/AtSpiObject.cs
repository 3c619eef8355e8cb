using System.Globalization;

namespace Zorvane.Desktop.Accessibility;

/// <summary>The object a bus path names: the application (root), its frame, or a node of the tree.</summary>
internal readonly record struct AtSpiObject(bool IsRoot, AccessibleNode? Node)
{
    /// <summary>The object at the path in this tree, or null when there is none (any more).</summary>
    public static AtSpiObject? At(string path, AccessibleTree tree)
    {
        if (path == AtSpi.RootPath)
            return new AtSpiObject(true, null);
        if (path == AtSpi.FramePath)
            return new AtSpiObject(false, null);
        string prefix = AtSpi.ObjectPrefix + "/";
        if (path.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(path.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int id)
            && tree.Find(id) is AccessibleNode node)
        {
            return new AtSpiObject(false, node);
        }
        return null;
    }
}
