/*
 * Tests the compass that shows how far away a missing villager is, both as text on a label and as
 * a cost in memory. Compass builds the player, view, label and one target, then steps once, after
 * which moving the target and stepping again updates the label. The static text lookup is also
 * tested alone, at the edges of the range it remembers.
 */
using System.Numerics;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.World;

public sealed class QuestCompassTests : IDisposable
{
    readonly WorldFixture _world = new();
    HeadlessHost Host => _world.Host;

    public void Dispose() => _world.Dispose();

    (QuestCompass compass, Text label, Transform target) Compass()
    {
        var player = new GameObject("Player").transform;
        var view = new GameObject("View").transform;
        var target = new GameObject("Missing").AddComponent<MissingVillager>();
        var label = new GameObject("Distance").AddComponent<Text>();
        var compass = new GameObject("Compass").AddComponent<QuestCompass>();
        compass.player = player;
        compass.view = view;
        compass.distanceLabel = label;
        // The references and the target are set before the first step, so the compass never runs
        // half wired. The player stays at the origin, which makes the target's z the distance.
        compass.targets.Add(target);
        Host.Step(1);
        return (compass, label, target.transform);
    }

    [Fact]
    public void The_label_follows_the_distance_and_walking_to_and_fro_makes_no_new_texts()
    {
        var (_, label, target) = Compass();
        // 12.4 and 12.6 fall on either side of a half and show rounding to the nearest metre, not
        // cutting off.
        float[] metres = [3f, 12.4f, 12.6f, 40f, 7f, 0f];
        string[] shown = ["3 m", "12 m", "13 m", "40 m", "7 m", "0 m"];
        for (int i = 0; i < metres.Length; i++)
        {
            target.position = new Vector3(0f, 0f, metres[i]);
            Host.Step(1);
            Assert.Equal(shown[i], label.text);
        }

        // The same walk again: every text was made the first time.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The label is not compared in this loop, so that the measured bytes belong to moving the
        // target and stepping, and not to assertions.
        foreach (float m in metres)
        {
            target.position = new Vector3(0f, 0f, m);
            Host.Step(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(0, "0 m")]
    [InlineData(QuestCompass.RememberedMetres, "1000 m")]
    [InlineData(QuestCompass.RememberedMetres + 1, "1001 m")]
    [InlineData(-3, "-3 m")]
    public void Distance_texts_read_in_whole_metres_and_repeat_the_same_text(int metres, string expected)
    {
        Assert.Equal(expected, QuestCompass.DistanceText(metres));
        // The cast turns a negative number into a huge one, so this single comparison covers both
        // ends: -3 and 1001 are checked for their wording only, while 0 and 1000 must return the
        // same instance.
        if ((uint)metres <= QuestCompass.RememberedMetres) Assert.Same(QuestCompass.DistanceText(metres), QuestCompass.DistanceText(metres));
    }
}
