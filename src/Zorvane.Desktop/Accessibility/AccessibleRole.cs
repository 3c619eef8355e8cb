namespace Zorvane.Desktop.Accessibility;

/// <summary>What an object of the accessible tree is, below the application and its window.</summary>
internal enum AccessibleRole
{
    Label,
    PushButton,
}
