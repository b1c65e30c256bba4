using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>Clicks UI in a headless run through the real hit-testing, as a player's pointer would.</summary>
public static class UiHostExtensions
{
    /// <summary>
    /// Clicks the centre of the active object named <paramref name="objectName"/> (a name or a path) and runs
    /// one frame. Answers whether the element itself (or something inside it) was under the pointer and it is
    /// interactable; a covered or non-interactable button is not clicked.
    /// </summary>
    public static bool Click(this HeadlessHost host, string objectName)
    {
        var go = GameObject.Find(objectName);
        if (go is null)
        {
            Debug.LogWarning($"There is no active object named '{objectName}' to click.");
            return false;
        }
        RectTransform.LayoutOf(go, out var space, out var local);
        var centre = space.ToScreen(local).center;
        var target = EventSystem.RaycastAt(centre);
        bool reaches = target is not null && (ReferenceEquals(target, go) || target.transform.IsChildOf(go.transform));
        var selectable = UiComponents.Find<Selectable>(go);
        bool usable = selectable is null || selectable.isActiveAndEnabled && selectable.IsInteractable();
        host.ClickAt(centre.X, centre.Y);
        return reaches && usable;
    }

    /// <summary>Presses and releases the primary button at a screen point (pixels, origin bottom left) within one frame; answers
    /// the object that took the click, or null.</summary>
    public static GameObject? ClickAt(this HeadlessHost host, float x, float y)
    {
        host.Input.MousePosition = new Vector2(x, y);
        host.Input.Tap(KeyCode.Mouse0);
        int before = EventSystem.current?.clickCount ?? 0;
        host.Step();
        var es = EventSystem.current;
        return es is not null && es.clickCount != before ? es.lastClicked : null;
    }
}
