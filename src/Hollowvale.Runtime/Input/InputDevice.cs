namespace Hollowvale.Runtime;

/// <summary>The kind of device the player last used: the HUD lays itself out for it.</summary>
public enum InputDevice
{
    Keyboard,
    Mouse,
    Gamepad,
    Touch,
}
