using System.Numerics;
using Hollowvale.Game.Player;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// The tap detector on the camera: a short, still press of the primary pointer casts a ray through it, and a
/// hit on an in-world ad placement opens that placement. With the cursor locked the pointer is the screen's centre.
/// </summary>
public class GADCustomerRaycast : Behaviour
{
    public float tapThreshold = 0.1f;
    public float swipeThreshold = 0.5f;
    public float maxTapDuration = 0.3f;

    Vector2 _touchStartPos;
    float _touchStartTime;
    bool _touchBegan;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            _touchStartPos = PointerPosition();
            _touchStartTime = Time.time;
            // A press begun on the HUD, over a panel or with the free-pointer key held was never meant for the world.
            _touchBegan = !Player.PlayCursor.pressMeantForHud;
            return;
        }
        if (!Input.GetMouseButtonUp(0) || !_touchBegan) return;
        var end = PointerPosition();
        bool tap = Time.time - _touchStartTime <= maxTapDuration && Vector2.Distance(end, _touchStartPos) <= tapThreshold;
        _touchBegan = false;
        if (tap) CastAt(end);
    }

    /// <summary>Cancels a press that started (the pointer left the window, the game lost focus).</summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) _touchBegan = false;
    }

    static Vector2 PointerPosition() => Cursor.lockState == CursorLockMode.Locked
        ? new Vector2(Screen.width * 0.5f, Screen.height * 0.5f)
        : new Vector2(Input.mousePosition.X, Input.mousePosition.Y);

    static void CastAt(Vector2 screen)
    {
        var manager = GadsmeManager.Instance;
        var cam = manager is null ? null : manager.cameraForDebug;
        if (!IsAlive(cam)) return;
        var ray = cam!.ScreenPointToRay(new Vector3(screen, 0f));
        // Past the hero's own body (a camera behind the hero looks through it), and through trigger volumes.
        if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, PlayLayers.AllButTheHero, QueryTriggerInteraction.Ignore)) return;
        var go = hit.collider!.gameObject;
        Debug.Log("Touched object: " + go.name);
        go.GetComponent<CustomInteraction>()?.TriggerInteraction();
    }
}
