using System.Numerics;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

/// <summary>
/// The starts a player picks before the village: where (stored as <c>GData.Current_Env</c>, 1 to 3) and the
/// time of day (<c>GData.Current_Mode</c>, 1 to 3). The selection screen lists these names; the village reads
/// the stored choice. Without a data store (a development start) the village keeps its own spawn and a random time.
/// </summary>
public static class VillageStarts
{
    public readonly record struct Place(string name, Vector2 spot, float heading);
    public readonly record struct TimeOfDay(string name, float time);

    /// <summary>Spots on the roads, clear of houses: the south gate (the village's own spawn), the square and the pond's road.</summary>
    public static readonly Place[] Places =
    [
        new("South Gate", new(VillagePlan.SpawnPoint.X, VillagePlan.SpawnPoint.Z), 0f),
        new("Village Square", new(0f, -10f), 0f),
        new("Lakeside", new(-20f, 44f), -90f),
    ];

    /// <summary>Times on the day-night cycle (0 midnight, 0.5 noon).</summary>
    public static readonly TimeOfDay[] Times =
    [
        new("Morning", 0.32f),
        new("Noon", 0.5f),
        new("Sunset", 0.72f),
    ];

    public static string[] PlaceNames() => Array.ConvertAll(Places, p => p.name);
    public static string[] TimeNames() => Array.ConvertAll(Times, t => t.name);

    /// <summary>The stored place, or null without a data store; a stored value out of range falls back to the first.</summary>
    public static Place? ChosenPlace() => Store() is { } s ? Places[Index(s.Current_Env.Value, Places.Length)] : null;

    /// <summary>The stored time of day, or null without a data store.</summary>
    public static TimeOfDay? ChosenTime() => Store() is { } s ? Times[Index(s.Current_Mode.Value, Times.Length)] : null;

    /// <summary>Moves the world's spawn point (and the player's start) to the chosen place and sets the cycle's start time.</summary>
    public static void Apply(VillageWorld world)
    {
        if (ChosenPlace() is { } place)
        {
            world.spawnPoint.position = VillageBuilder.Ground(place.spot.X, place.spot.Y);
            world.spawnPoint.rotation = Quaternion.Euler(0f, place.heading, 0f);
            world.spawnPosition = world.spawnPoint.position + new Vector3(0, 0.05f, 0);
            world.spawnHeading = place.heading;
        }
        if (ChosenTime() is { } time) world.dayNight.startTimeOfDay = time.time;
    }

    /// <summary>Where a respawn puts the player, as the fail panel names it: the chosen place, or the village's own start.</summary>
    public static string StartName() => (ChosenPlace() ?? Places[0]).name;

    static int Index(int stored, int count) => stored >= 1 && stored <= count ? stored - 1 : 0;

    static GData? Store() => GData.Instance is { } g && EngineObject.IsAlive(g) ? g : null;
}
