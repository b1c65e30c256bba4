/*
 * Checks the copying rules of renderer materials, texture pixel storage, the fog formula and the
 * choice of the sun. Reading material or materials gives a renderer its own copies, while
 * sharedMaterial hands out the common object, so the order of reads and edits in the first test
 * matters. Fog and sun are static settings, tested with a TestHost running.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Material_gives_each_renderer_its_own_copy_and_shared_material_stays_shared()
    {
        using var t = new TestHost();
        var tex = new Texture2D(2, 2, "planks");
        var shared = new Material(Color.red, "Door") { mainTexture = tex, mainTextureScale = new System.Numerics.Vector2(3, 2), emissionColor = Color.gray, transparent = true };
        var a = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var b = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // This read is what makes the copy and puts it on a. From here on a and b draw with
        // different materials.
        var own = a.material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);           // copied once
        Assert.Same(own, a.sharedMaterial);     // the copy is now what it draws with
        Assert.Equal("Door (Instance)", own.name);
        Assert.Same(tex, own.mainTexture);
        Assert.Equal((shared.mainTextureScale, shared.emissionColor, true), (own.mainTextureScale, own.emissionColor, own.transparent));
        own.color = Color.green;
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);

        b.sharedMaterial!.color = Color.blue;   // editing the shared one reaches every user
        Assert.Equal(Color.blue, shared.color);
        Assert.Equal(Color.green, a.sharedMaterial!.color);

        var two = new Material(Color.white);
        // With several slots, reading materials must copy each one and not just the first.
        b.sharedMaterials = [shared, two];
        var mats = b.materials;
        Assert.NotSame(shared, mats[0]);
        Assert.NotSame(two, mats[1]);
    }

    [Fact]
    public void Texture_pixels_round_trip_and_apply_moves_the_version()
    {
        var tex = new Texture2D(4, 2, "t");
        tex.SetPixel(3, 1, new Color(1f, 0.5f, 0f, 1f));
        tex.SetPixel(9, 9, Color.white); // outside: ignored
        int v = tex.version;
        tex.Apply();
        Assert.True(tex.version > v);
        var c = tex.GetPixel(3, 1);
        // Channels are stored as bytes: 0.5 * 255 = 127.5 is kept as 128, so the value read back
        // is slightly above a half.
        Assert.Equal(1f, c.r); Assert.Equal(128 / 255f, c.g, 3); Assert.Equal(0f, c.b);
        // Four bytes make a pixel, so index 3 is the alpha of the first one.
        Assert.Equal(0, tex.rawData[0 + 3]); // untouched pixels are clear
        // A 4 by 2 texture needs eight colours, so an array of three is refused.
        Assert.Throws<ArgumentException>(() => tex.SetPixels(new Color[3]));
    }

    /// <summary>
    /// The factor is the share of the object's own colour that remains. Linear gives (100 - 55) /
    /// (100 - 10) = 0.5 and is held between 0 and 1 outside the range. With density 0.01 at 50 the
    /// product is 0.5, so the other two give exp(-0.5) and exp(-0.25).
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 1f)]
    [InlineData(FogMode.Linear, 55f, 0.5f)]
    [InlineData(FogMode.Linear, 200f, 0f)]
    [InlineData(FogMode.Exponential, 50f, 0.60653f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.77880f)]
    public void Fog_factor_follows_its_mode(FogMode mode, float distance, float expected)
    {
        using var t = new TestHost();
        RenderSettings.fog = true;
        RenderSettings.fogMode = mode;
        RenderSettings.fogStartDistance = 10f;
        RenderSettings.fogEndDistance = 100f;
        RenderSettings.fogDensity = 0.01f;
        Assert.Equal(expected, RenderSettings.FogFactor(distance), 3);
        RenderSettings.fog = false;
        Assert.Equal(1f, RenderSettings.FogFactor(distance));
    }

    [Fact]
    public void Sun_is_the_chosen_or_the_brightest_enabled_directional_light()
    {
        using var t = new TestHost();
        Assert.Null(RenderSettings.ActiveSun());
        var dim = new GameObject("dim").AddComponent<Light>();
        dim.type = LightType.Directional; dim.intensity = 0.5f;
        var bright = new GameObject("bright").AddComponent<Light>();
        bright.type = LightType.Directional; bright.intensity = 2f;
        // The type is left at its default, and the intensity of 9 would win if brightness alone
        // decided.
        new GameObject("lamp").AddComponent<Light>().intensity = 9f; // a point light never counts
        Assert.Same(bright, RenderSettings.ActiveSun());
        RenderSettings.sun = dim;
        Assert.Same(dim, RenderSettings.ActiveSun());
        // The chosen sun is still set but disabled, so the choice falls back to the brightest
        // directional light.
        dim.enabled = false;
        Assert.Same(bright, RenderSettings.ActiveSun());
    }
}
