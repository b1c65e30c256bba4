using System.Numerics;
using Hollowvale.Game.Content.Characters;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

public static partial class VillageBuilder
{
    /// <summary>The colour of the mark over a missing villager's head and of the band on their hat.</summary>
    public static readonly Color MarkColor = new(1f, 0.82f, 0.12f);

    /// <summary>How high the middle of the mark floats over a missing villager's feet, in metres.</summary>
    public const float MarkHeight = 2.75f;

    /// <summary>The mark's and the hat's mesh and the mark's material, made once a run and shared by every missing villager.</summary>
    sealed class Marks
    {
        public Mesh? mark, hat;
        public Material? material;
    }

    static readonly RunLocal<Marks> s_marks = new(() => new Marks());

    /// <summary>
    /// A glowing "?" that floats over the head, turned to face the camera: the glyph is drawn for a viewer
    /// on its front (+Z) side, so what reads left to right for them runs along -X.
    /// </summary>
    static Mesh MarkMesh => s_marks.Value.mark ??= new MeshBuilder().WithColor(Color.white).Also(b =>
    {
        const float T = 0.16f, D = 0.12f;
        void Bar(float u0, float v0, float u1, float v1) =>
            b.AddBox(new Vector3(-(u0 + u1) / 2f, (v0 + v1) / 2f - 0.6f, 0f), new Vector3(MathF.Abs(u1 - u0) + T, MathF.Abs(v1 - v0) + T, D));
        Bar(-0.28f, 1.1f, 0.28f, 1.1f);     // the top of the hook
        Bar(-0.28f, 0.92f, -0.28f, 1.1f);   // its left end, turning down
        Bar(0.28f, 0.66f, 0.28f, 1.1f);     // its right side
        Bar(0f, 0.62f, 0.28f, 0.62f);       // back to the middle
        Bar(0f, 0.36f, 0f, 0.62f);          // the stem
        Bar(0f, 0.08f, 0f, 0.12f);          // the dot
    }).Build("Quest Mark");

    /// <summary>A wide-brimmed hat with a band in the mark's colour: only the missing wear it.</summary>
    static Mesh HatMesh => s_marks.Value.hat ??= new MeshBuilder().Also(b =>
    {
        b.WithColor(new Color(0.62f, 0.2f, 0.55f)).AddFrustum(Vector3.Zero, 0.34f, 0.3f, 0.04f, 16);
        b.AddFrustum(new Vector3(0f, 0.04f, 0f), 0.17f, 0.14f, 0.16f, 12);
        b.WithColor(MarkColor).AddFrustum(new Vector3(0f, 0.04f, 0f), 0.175f, 0.17f, 0.045f, 12, caps: false);
    }).Build("Missing Hat");

    /// <summary>Gives a missing villager what sets them apart: a hat on the head and the floating mark over it.</summary>
    static GameObject MarkMissing(GameObject villager)
    {
        var head = villager.GetComponentInChildren<HumanoidRig>()?.head;
        // The hat their look gave them makes way for this one.
        if (head?.Find("Headwear")?.GetComponent<MeshRenderer>() is { } ownHat) ownHat.enabled = false;
        var hat = new GameObject("Hat");
        if (head is not null)
        {
            hat.transform.SetParent(head, false);
            hat.transform.localPosition = new Vector3(0f, 0.27f, 0f);
        }
        else
        {
            hat.transform.SetParent(villager.transform, false);
            hat.transform.localPosition = new Vector3(0f, 1.75f, 0f);
        }
        hat.AddComponent<MeshFilter>().sharedMesh = HatMesh;
        hat.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "Missing Hat");

        var mark = new GameObject("Quest Mark");
        mark.transform.SetParent(villager.transform, false);
        mark.transform.localPosition = new Vector3(0f, MarkHeight, 0f);
        mark.AddComponent<MeshFilter>().sharedMesh = MarkMesh;
        var renderer = mark.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = s_marks.Value.material ??= new Material(MarkColor, "Quest Mark") { unlit = true, emissionColor = MarkColor };
        renderer.castShadows = false;
        mark.AddComponent<QuestMark>();
        return mark;
    }
}
