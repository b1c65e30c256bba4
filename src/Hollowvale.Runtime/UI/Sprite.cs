using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>A picture for UI images: a texture, or a rectangle of one (pixels, origin at the bottom left).</summary>
public sealed class Sprite
{
    public string name { get; set; }
    public Texture2D texture { get; }
    public Rect rect { get; }

    /// <summary>Fraction of the rectangle the sprite is centred on.</summary>
    public Vector2 pivot { get; }

    Sprite(Texture2D texture, Rect rect, Vector2 pivot, string name)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.name = name;
    }

    /// <summary>A sprite showing a rectangle of <paramref name="texture"/>, clamped to the texture.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(texture);
        float x = Math.Clamp(rect.x, 0f, texture.width), y = Math.Clamp(rect.y, 0f, texture.height);
        float w = Math.Clamp(rect.width, 0f, texture.width - x), h = Math.Clamp(rect.height, 0f, texture.height - y);
        return new Sprite(texture, new Rect(x, y, w, h), pivot, texture.name);
    }

    /// <summary>A sprite showing the whole texture.</summary>
    public static Sprite Create(Texture2D texture) =>
        Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));

    public override string ToString() => $"{name} ({rect.width}x{rect.height})";
}
