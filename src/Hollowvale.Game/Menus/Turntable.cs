using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>Turns its object about the vertical axis on real time (a shop preview, a menu diorama).</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 30f;

    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.unscaledDeltaTime, 0f);
}
