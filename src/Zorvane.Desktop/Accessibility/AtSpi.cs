/*
 * Gathers the constants that the bridge, the object handler and the change signals share, so that
 * all of them speak of the same paths, interfaces, roles and state bits. NodePath builds the path
 * under which a node is offered, and AtSpiObject.At parses that same form back to an id, so the
 * two must change together. Role and RoleName translate the app's own role into the bus's number
 * and its text.
 */
namespace Zorvane.Desktop.Accessibility;

/// <summary>The names and numbers of the accessibility bus's protocol that the app uses.</summary>
internal static class AtSpi
{
    public const string ObjectPrefix = "/org/a11y/atspi/accessible";
    public const string RootPath = ObjectPrefix + "/root";
    public const string FramePath = ObjectPrefix + "/frame";
    public const string NullPath = "/org/a11y/atspi/null";
    public const string RegistryName = "org.a11y.atspi.Registry";

    public const string Accessible = "org.a11y.atspi.Accessible";
    public const string Application = "org.a11y.atspi.Application";
    public const string Component = "org.a11y.atspi.Component";
    public const string Action = "org.a11y.atspi.Action";
    public const string Text = "org.a11y.atspi.Text";
    public const string Socket = "org.a11y.atspi.Socket";
    public const string ObjectEvents = "org.a11y.atspi.Event.Object";
    public const string FocusEvents = "org.a11y.atspi.Event.Focus";
    public const string Properties = "org.freedesktop.DBus.Properties";

    // Roles.
    public const uint RoleApplication = 75;
    public const uint RoleFrame = 23;
    public const uint RoleLabel = 29;
    public const uint RolePushButton = 43;

    // States: bit numbers of the state set.
    public const int StateActive = 1;
    /// <summary>
    /// The state constants are bit positions, not masks: they have to be shifted before they are
    /// combined.
    /// </summary>
    public const int StateEnabled = 8;
    public const int StateFocusable = 11;
    public const int StateFocused = 12;
    public const int StateResizable = 21;
    public const int StateSensitive = 24;
    public const int StateShowing = 25;
    public const int StateVisible = 30;
    public const int StateReadOnly = 43;

    // Coordinate kinds.
    public const uint ScreenCoordinates = 0;
    public const uint WindowCoordinates = 1;

    // Layers.
    public const uint LayerWidget = 3;
    public const uint LayerWindow = 7;

    /// <summary>Politeness of an announcement: spoken after what is being spoken.</summary>
    public const int Polite = 1;

    /// <summary>
    /// The invariant culture keeps the id in plain digits, the only form AtSpiObject.At accepts; a
    /// negative id would not be found again.
    /// </summary>
    public static string NodePath(int id) => ObjectPrefix + "/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A role other than PushButton counts as a label, here and in RoleName.
    /// </summary>
    public static uint Role(AccessibleRole role) => role == AccessibleRole.PushButton ? RolePushButton : RoleLabel;

    public static string RoleName(AccessibleRole role) => role == AccessibleRole.PushButton ? "push button" : "label";
}
