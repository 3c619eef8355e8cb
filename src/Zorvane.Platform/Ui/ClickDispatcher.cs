using System.Numerics;
using Zorvane.Platform.Input;

namespace Zorvane.Platform.Ui;

/// <summary>
/// Turns touches into button clicks: a touch that begins on a button and ends on the same button
/// clicks it. The topmost button (drawn last) under the touch gets it.
/// </summary>
internal sealed class ClickDispatcher(Scenes.Scene scene)
{
    private readonly Button?[] pressed = new Button?[InputState.MaxTouches];
    private readonly int[] pressedFinger = new int[InputState.MaxTouches];
    private readonly List<Button> queued = [];

    /// <summary>Clicks the button in the next frame, after its touches, if it can be clicked then.</summary>
    public void Queue(Button button) => queued.Add(button);

    public void Dispatch(IInput input)
    {
        DispatchTouches(input);
        for (int i = 0; i < queued.Count; i++)
        {
            if (queued[i].CanBeClicked)
                queued[i].Click();
        }
        queued.Clear();
    }

    private void DispatchTouches(IInput input)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began)
            {
                Button? hit = HitTest(touch.Position);
                int slot = FreeSlot(touch.FingerId);
                if (slot >= 0)
                {
                    pressed[slot] = hit;
                    pressedFinger[slot] = touch.FingerId;
                }
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                int slot = SlotOf(touch.FingerId);
                if (slot < 0)
                    continue;
                Button? down = pressed[slot];
                pressed[slot] = null;
                if (touch.Phase == TouchPhase.Ended && down is not null && HitTest(touch.Position) == down)
                    down.Click();
            }
        }
    }

    private int SlotOf(int finger)
    {
        for (int i = 0; i < pressed.Length; i++)
        {
            if (pressed[i] is not null && pressedFinger[i] == finger)
                return i;
        }
        return -1;
    }

    private int FreeSlot(int finger)
    {
        int existing = SlotOf(finger);
        if (existing >= 0)
            return existing;
        for (int i = 0; i < pressed.Length; i++)
        {
            if (pressed[i] is null)
                return i;
        }
        return -1;
    }

    /// <summary>The topmost clickable button whose box holds the point.</summary>
    public Button? HitTest(Vector2 point)
    {
        var ui = scene.DrawList.Ui;
        for (int i = ui.Count - 1; i >= 0; i--)
        {
            Button? button = ui[i].SceneObject.GetComponent<Button>();
            if (button is not null && ui[i] is Image image && image.Contains(point))
                return button.CanBeClicked ? button : null;
        }
        return null;
    }
}
