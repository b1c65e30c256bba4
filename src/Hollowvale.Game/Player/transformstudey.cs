using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>Pushes an object along the world's forward axis when called (a moving platform's animation event).</summary>
#pragma warning disable CS8981 // the scene binds this name as it is
public class transformstudey : Behaviour
{
    public GameObject? player;
    /// <summary>Speed in units per second.</summary>
    public int movement_value;

    public void MoveMent_Plaer()
    {
        if (!IsAlive(player)) return;
        player!.transform.position += Vector3.UnitZ * (movement_value * Time.deltaTime);
    }
}
#pragma warning restore CS8981
