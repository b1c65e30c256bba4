/*
 * Checks the humanoid figures that the game builds: how varied and how cheap to draw villagers
 * are, how a skin changes a hero's meshes and colours, and how many hats a missing villager shows.
 * The first class builds single figures in a bare test host and finds their parts by object name,
 * through Shown, Part and MeshOf. The second loads the whole village scene, because its hats come
 * from the villagers placed there.
 */
using Hollowvale.Game.Content.Characters;
using Hollowvale.Game.Menus;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Content.Characters;

/// <summary>People differ by their outline, cost no more to draw than the plain mannequins did, and a skin still re-dresses them.</summary>
public sealed class HumanoidFigureTests : IDisposable
{
    readonly TestHost _t = new();
    HeadlessHost Host => _t.Host;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Counts only what would be drawn: the renderer is enabled and its object is active along with
    /// its parents.
    /// </summary>
    static List<MeshRenderer> Shown(GameObject root) =>
        root.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled && r.gameObject.activeInHierarchy).ToList();

    /// <summary>
    /// Inactive objects are searched too, so a part that is hidden can still be examined. A name
    /// that isn't found throws.
    /// </summary>
    static MeshRenderer Part(GameObject root, string name) =>
        root.GetComponentsInChildren<MeshRenderer>(true).First(r => r.gameObject.name == name);

    static Mesh? MeshOf(MeshRenderer r) => r.GetComponent<MeshFilter>()!.sharedMesh;

    [Fact]
    public void Ten_villagers_wear_many_cuts_and_each_stays_within_the_old_drawing_cost()
    {
        // Two villagers count as the same figure when hair, headwear and outfit all use equal
        // meshes.
        var figures = new HashSet<(Mesh?, Mesh?, Mesh?)>();
        for (int seed = 0; seed < 10; seed++)
        {
            var go = new GameObject("Villager " + seed);
            HumanoidBuilder.Build(go, HumanoidLook.Villager(seed));
            figures.Add((MeshOf(Part(go, "Hair")), MeshOf(Part(go, "Headwear")), MeshOf(Part(go, "Outfit"))));
            var shown = Shown(go);
            // The plain mannequin drew eighteen parts of about 1380 triangles and 980 corners in all.
            Assert.InRange(shown.Count, 15, 18);
            // The triangle list holds three corner indices per triangle, hence the division.
            int triangles = shown.Sum(r => MeshOf(r)!.triangles.Length / 3);
            int corners = shown.Sum(r => MeshOf(r)!.vertices.Length);
            Assert.True(triangles <= 1400 && corners <= 1000, $"villager {seed}: {triangles} triangles, {corners} corners");
        }
        Assert.True(figures.Count >= 8, $"{figures.Count} different figures among ten villagers");
    }

    [Fact]
    public void A_skin_re_dresses_a_hero_in_that_characters_colours_and_figure()
    {
        var go = new GameObject("Hero");
        // The hero is built and prepared with skin 0 before the loop, which then dresses this same
        // object in each skin in turn. Whatever one skin leaves behind would therefore show up
        // under the next.
        HumanoidBuilder.Build(go, null, HumanoidControllers.Player());
        CharacterSkins.Prepare(go, CharacterSkins.Texture(0));
        Host.Step(1);
        var figures = new HashSet<(Mesh?, Mesh?, Mesh?, bool)>();
        for (int index = 0; index < CharacterSkins.Count; index++)
        {
            var skin = CharacterSkins.Texture(index);
            ToolSelection.ApplyTexture(go, skin);
            Host.Step(1);
            Assert.Equal(index, go.GetComponent<HeroShape>()!.shown);
            var hair = Part(go, "Hair");
            var hat = Part(go, "Headwear");
            var outfit = Part(go, "Outfit");
            // A disabled hat or outfit is entered as null, so a mesh left over from the previous
            // skin can't make two figures look different. The last value tells whether the torso
            // reads its colour from beyond 0.6 of the texture's width, which sets apart skins
            // whose meshes are equal.
            figures.Add((MeshOf(hair), hat.enabled ? MeshOf(hat) : null, outfit.enabled ? MeshOf(outfit) : null, Part(go, "Torso").sharedMaterial!.mainTextureOffset.X > 0.6f));
            var (_, hatStyle, cut, _) = CharacterSkins.Figure(index);
            Assert.Equal(hatStyle != HatStyle.None, hat.enabled);
            // Every part reads its own colour from the skin: the torso the shirt (or a vest's accent), the hat the accent.
            var torso = Part(go, "Torso").sharedMaterial!;
            Assert.Same(skin, torso.mainTexture);
            int torsoSlot = cut == Outfit.Vest ? CharacterSkins.AccentSlot : CharacterSkins.ShirtSlot;
            // The material's offset picks the colour: times 8 and cut to a whole number it is a
            // column of the skin's bottom row. An offset of 0.3125, for example, gives 2.5 and so
            // column 2.
            Assert.Equal(CharacterSkins.PartColor(index, torsoSlot), skin.GetPixel((int)(torso.mainTextureOffset.X * 8f), 0));
            Assert.Equal(CharacterSkins.PartColor(index, 1), skin.GetPixel((int)(hair.sharedMaterial!.mainTextureOffset.X * 8f), 0));
            if (hat.enabled) Assert.Equal(CharacterSkins.PartColor(index, CharacterSkins.AccentSlot), skin.GetPixel((int)(hat.sharedMaterial!.mainTextureOffset.X * 8f), 0));
        }
        // The set drops duplicates, so equal counts mean that no two skins give the same figure.
        Assert.Equal(CharacterSkins.Count, figures.Count);
    }
}

/// <summary>In the village, the missing wear their own hat and no other on top of it.</summary>
public sealed class MissingVillagerHatTests : IDisposable
{
    readonly Hollowvale.Game.Tests.Scenes.GameSceneHost _scene = new(Hollowvale.Game.Scenes.GameScenes.Village, seed: 3);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Each_missing_villager_shows_one_hat()
    {
        _scene.Host.Step(3);
        var missing = EngineObject.FindObjectsOfType<Hollowvale.Game.World.MissingVillager>();
        // Without this check the loop below would pass on a scene with no missing villagers.
        Assert.NotEmpty(missing);
        foreach (var m in missing)
        {
            // A hat can go by either object name, and the two are counted together, so a bare head
            // fails just as two hats do.
            var hats = m.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled && r.gameObject.name is "Hat" or "Headwear").ToList();
            Assert.True(hats.Count == 1, $"{m.gameObject.name} shows {hats.Count} hats");
        }
    }
}
