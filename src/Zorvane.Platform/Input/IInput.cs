namespace Zorvane.Platform.Input;

/// <summary>This frame's input as behaviours read it; only the host's input source fills it.</summary>
public interface IInput
{
    int TouchCount { get; }

    Touch GetTouch(int index);

    /// <summary>True in the frame in which the key went down.</summary>
    bool GetKeyDown(Key key);

    /// <summary>True in the frame in which the key went down while a Control key was held.</summary>
    bool GetKeyDownWithControl(Key key);

    /// <summary>True while the key is held.</summary>
    bool GetKey(Key key);

    /// <summary>Held state of a virtual button: "Up" and "Down" are the arrow keys.</summary>
    bool GetButton(string name);
}
