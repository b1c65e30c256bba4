using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>How a surface looks: a colour (alpha used when transparent), an optional texture and an emission colour.</summary>
public sealed class Material : EngineObject
{
    public Color color { get; set; } = Color.white;
    public Texture2D? mainTexture { get; set; }

    /// <summary>How many times the texture repeats across the surface, and where it starts.</summary>
    public Vector2 mainTextureScale { get; set; } = Vector2.One;
    public Vector2 mainTextureOffset { get; set; }

    /// <summary>Light the surface gives off by itself, added after lighting and before fog.</summary>
    public Color emissionColor { get; set; } = Color.black;

    /// <summary>Blended with what lies behind, drawn after every opaque surface.</summary>
    public bool transparent { get; set; }

    /// <summary>Ignores the lights (signs, glowing things, particles).</summary>
    public bool unlit { get; set; }

    /// <summary>
    /// A transparent surface lying flat on the ground (a blob shadow): drawn before every other transparent
    /// surface and in no particular order, so repeats of it are drawn together. Blends alike in any order only
    /// where its colour is the same throughout.
    /// </summary>
    public bool decal { get; set; }

    public Material() { name = "Material"; }

    public Material(Color color, string name = "Material")
    {
        this.name = name;
        this.color = color;
    }

    /// <summary>A copy with the same values.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        emissionColor = source.emissionColor;
        transparent = source.transparent;
        unlit = source.unlit;
        decal = source.decal;
    }

    /// <summary>Colour by the usual property names ("_Color", "_BaseColor", "_EmissionColor").</summary>
    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case "_Color" or "_BaseColor": color = value; break;
            case "_EmissionColor": emissionColor = value; break;
            default: Debug.LogWarning($"Material '{name}' has no colour property '{property}'."); break;
        }
    }

    public Color GetColor(string property) => property switch
    {
        "_Color" or "_BaseColor" => color,
        "_EmissionColor" => emissionColor,
        _ => Color.black,
    };

    public bool HasProperty(string property) => property is "_Color" or "_BaseColor" or "_EmissionColor" or "_MainTex";
}
