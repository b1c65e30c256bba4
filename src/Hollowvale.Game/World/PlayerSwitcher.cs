/*
 * Swaps control between two player objects by activating one and deactivating the other. Switch
 * reads the current mode from the walker's own active flag, then calls ToWalker or ToThirdPerson.
 * Each copies position and yaw to the incoming object, toggles the orbit camera and third-person
 * HUD, syncs physics and finally reports the new player through PlayerChange.
 */
using System.Numerics;
using Hollowvale.Game.Player;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// Switches the player between the third-person character and the first-person walker, keeping where it
/// stands and the way it looks, and tells the gameplay controller which object is the player now.
/// </summary>
public class PlayerSwitcher : Behaviour
{
    public GameObject? thirdPerson;
    public ThirdPersonCamera? orbitCamera;
    public GameObject? walker;
    /// <summary>What only the third-person character uses (its action buttons).</summary>
    public GameObject? thirdPersonHud;
    public GameManager_? gameplay;

    public bool isWalker => IsAlive(walker) && walker!.activeSelf;

    public void Switch()
    {
        if (!IsAlive(thirdPerson) || !IsAlive(walker)) return;
        if (isWalker) ToThirdPerson();
        else ToWalker();
    }

    void ToWalker()
    {
        var from = thirdPerson!.transform;
        // Refused in mid-climb, mid-swim or mid-teleport, before anything has changed, so the
        // player simply stays in third person.
        if (from.GetComponent<vWallClimb>() is { isClimbing: true } || from.GetComponent<vSwim>() is { isSwimming: true }) return;
        if (from.GetComponent<Jump>() is { isTeleporting: true }) return;
        // The camera's yaw wins over the body's: with the body at 90 degrees and the camera at
        // 200, the walker faces 200.
        float heading = IsAlive(orbitCamera) ? orbitCamera!.mouseX : from.eulerAngles.Y;
        walker!.transform.SetPositionAndRotation(from.position, Quaternion.Euler(0f, heading, 0f));
        if (walker.GetComponent<SC_FPSController>() is { } fps)
        {
            fps.moveDirection = Vector3.Zero;
            fps.rotationX = 0f;
            if (IsAlive(fps.playerCamera)) fps.playerCamera!.transform.localRotation = Quaternion.Identity;
        }
        thirdPerson.SetActive(false);
        if (IsAlive(orbitCamera)) orbitCamera!.gameObject.SetActive(false);
        walker.SetActive(true);
        if (IsAlive(thirdPersonHud)) thirdPersonHud!.SetActive(false);
        Hollowvale.Runtime.Physics.SyncTransforms();
        gameplay?.PlayerChange(walker);
    }

    void ToThirdPerson()
    {
        var from = walker!.transform;
        float heading = from.eulerAngles.Y;
        thirdPerson!.transform.SetPositionAndRotation(from.position, Quaternion.Euler(0f, heading, 0f));
        walker.SetActive(false);
        thirdPerson.SetActive(true);
        // Drops any velocity so the character starts at rest; a kinematic body is left alone.
        if (thirdPerson.GetComponent<Rigidbody>() is { isKinematic: false } rb) rb.velocity = Vector3.Zero;
        if (IsAlive(orbitCamera))
        {
            orbitCamera!.gameObject.SetActive(true);
            // Set before Snap, so the camera settles from the new heading, not its old one.
            orbitCamera.mouseX = heading;
            orbitCamera.Snap();
        }
        if (IsAlive(thirdPersonHud)) thirdPersonHud!.SetActive(true);
        // Transforms were written directly, so physics is synced before PlayerChange runs its
        // listeners.
        Hollowvale.Runtime.Physics.SyncTransforms();
        gameplay?.PlayerChange(thirdPerson);
    }
}
