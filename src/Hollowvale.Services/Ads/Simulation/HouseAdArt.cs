using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// Draws a house ad's picture with UI shapes: a sky and a meadow, then the hero (head, hair, body, arms, legs),
/// the tool (handle and head) or the place (hills, houses with roofs, the sun). Also the two marks every real ad
/// carries: a small "Ad" label and a close control.
/// </summary>
public static class HouseAdArt
{
    public const string AdLabel = "Ad";
    // Textures die with the window, so the discs are made again in each run.
    static readonly RunLocal<Dictionary<int, Sprite>> s_discs = new(static () => new());

    /// <summary>A white disc (tinted by the image), made once per size.</summary>
    static Sprite Disc(int size = 64)
    {
        var discs = s_discs.Value;
        if (discs.TryGetValue(size, out var s) && !s.texture.IsDestroyed) return s;
        var tex = new Texture2D(size, size, "House ad disc " + size) { wrapMode = TextureWrapMode.Clamp };
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f)));
            }
        tex.Apply();
        s = Sprite.Create(tex);
        discs[size] = s;
        return s;
    }

    /// <summary>A shape placed by fractions of its parent (x, y of the lower left corner, width, height; 0..1).</summary>
    static Image Shape(Component parent, string name, Color color, float x, float y, float w, float h, bool round = false)
    {
        var img = UiBuilder.Image(parent, name, color, round ? Disc() : null);
        img.raycastTarget = false;
        var rt = RectTransform.Of(img.gameObject);
        rt.anchorMin = new System.Numerics.Vector2(x, y);
        rt.anchorMax = new System.Numerics.Vector2(x + w, y + h);
        rt.offsetMin = rt.offsetMax = System.Numerics.Vector2.Zero;
        return img;
    }

    /// <summary>An empty node over a share of its parent (x, y of the lower left corner, width, height; 0..1).</summary>
    public static RectTransform Region(Component parent, string name, float x, float y, float w, float h)
    {
        var rt = UiBuilder.Node(parent, name);
        rt.anchorMin = new System.Numerics.Vector2(x, y);
        rt.anchorMax = new System.Numerics.Vector2(x + w, y + h);
        rt.offsetMin = rt.offsetMax = System.Numerics.Vector2.Zero;
        return rt;
    }

    /// <summary>A label that shrinks to fit its place on one line (ad views come in many sizes).</summary>
    public static Text FitLabel(Component parent, string name, string text, int fontSize, Color color, bool bold, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = UiBuilder.Label(parent, name, text, fontSize, color, bold: bold);
        label.alignment = alignment;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = Math.Max(8, fontSize / 3);
        return label;
    }

    /// <summary>Paints <paramref name="ad"/>'s picture to fill <paramref name="frame"/>.</summary>
    public static void Paint(Component frame, HouseAd ad)
    {
        var art = UiBuilder.Node(frame, "Art").Stretch();
        Shape(art, "Sky", new Color(0.55f, 0.78f, 0.96f, 1f), 0f, 0.3f, 1f, 0.7f);
        Shape(art, "Meadow", new Color(0.42f, 0.72f, 0.35f, 1f), 0f, 0f, 1f, 0.32f);
        switch (ad.Kind)
        {
            case HouseAdKind.Hero: Hero(art, ad); break;
            case HouseAdKind.Tool: Tool(art, ad); break;
            default: Place(art, ad); break;
        }
    }

    static void Hero(Component art, HouseAd ad)
    {
        Shape(art, "Shadow", new Color(0f, 0f, 0f, 0.18f), 0.3f, 0.1f, 0.4f, 0.08f, round: true);
        Shape(art, "LegLeft", new Color(0.25f, 0.22f, 0.3f, 1f), 0.41f, 0.14f, 0.07f, 0.2f);
        Shape(art, "LegRight", new Color(0.25f, 0.22f, 0.3f, 1f), 0.52f, 0.14f, 0.07f, 0.2f);
        Shape(art, "Body", ad.Primary, 0.38f, 0.32f, 0.24f, 0.3f);
        Shape(art, "ArmLeft", ad.Primary, 0.31f, 0.36f, 0.07f, 0.24f);
        Shape(art, "ArmRight", ad.Primary, 0.62f, 0.36f, 0.07f, 0.24f);
        Shape(art, "Head", ad.Secondary, 0.405f, 0.6f, 0.19f, 0.27f, round: true);
        Shape(art, "Hair", ad.Accent, 0.4f, 0.8f, 0.2f, 0.08f);
        Shape(art, "EyeLeft", new Color(0.1f, 0.1f, 0.15f, 1f), 0.455f, 0.72f, 0.02f, 0.03f, round: true);
        Shape(art, "EyeRight", new Color(0.1f, 0.1f, 0.15f, 1f), 0.525f, 0.72f, 0.02f, 0.03f, round: true);
    }

    static void Tool(Component art, HouseAd ad)
    {
        Shape(art, "Sun", new Color(1f, 0.88f, 0.4f, 1f), 0.74f, 0.66f, 0.14f, 0.22f, round: true);
        var wood = new Color(0.55f, 0.36f, 0.2f, 1f);
        switch (ad.Tool)
        {
            case HouseAdTool.Sword:
                Shape(art, "Blade", ad.Primary, 0.475f, 0.3f, 0.05f, 0.52f);
                Shape(art, "Tip", ad.Primary, 0.475f, 0.8f, 0.05f, 0.07f, round: true);
                Shape(art, "Edge", ad.Accent, 0.475f, 0.32f, 0.012f, 0.5f);
                Shape(art, "Guard", ad.Secondary, 0.41f, 0.26f, 0.18f, 0.045f);
                Shape(art, "Grip", ad.Secondary, 0.482f, 0.12f, 0.036f, 0.14f);
                Shape(art, "Pommel", ad.Primary, 0.472f, 0.08f, 0.056f, 0.06f, round: true);
                break;
            case HouseAdTool.Axe:
                Shape(art, "Handle", wood, 0.49f, 0.1f, 0.05f, 0.68f);
                Shape(art, "Head", ad.Primary, 0.37f, 0.58f, 0.13f, 0.15f);
                Shape(art, "Edge", ad.Accent, 0.34f, 0.55f, 0.04f, 0.21f);
                Shape(art, "Butt", ad.Primary, 0.54f, 0.61f, 0.04f, 0.09f);
                Shape(art, "Grip", ad.Secondary, 0.485f, 0.1f, 0.06f, 0.12f);
                break;
            case HouseAdTool.Pickaxe:
                Shape(art, "Handle", wood, 0.48f, 0.1f, 0.05f, 0.66f);
                Shape(art, "Head", ad.Primary, 0.29f, 0.7f, 0.43f, 0.055f);
                Shape(art, "PointLeft", ad.Accent, 0.27f, 0.6f, 0.035f, 0.12f);
                Shape(art, "PointRight", ad.Accent, 0.695f, 0.6f, 0.035f, 0.12f);
                Shape(art, "Grip", ad.Secondary, 0.475f, 0.1f, 0.06f, 0.12f);
                break;
            case HouseAdTool.Torch:
                Shape(art, "Handle", wood, 0.48f, 0.12f, 0.05f, 0.44f);
                Shape(art, "Wrap", ad.Secondary, 0.47f, 0.5f, 0.07f, 0.07f);
                Shape(art, "Flame", new Color(1f, 0.55f, 0.15f, 1f), 0.435f, 0.55f, 0.14f, 0.24f, round: true);
                Shape(art, "Core", new Color(1f, 0.9f, 0.4f, 1f), 0.47f, 0.57f, 0.07f, 0.13f, round: true);
                break;
            case HouseAdTool.Shovel:
                Shape(art, "Handle", wood, 0.485f, 0.32f, 0.04f, 0.5f);
                Shape(art, "TopGrip", ad.Secondary, 0.44f, 0.8f, 0.13f, 0.045f);
                Shape(art, "Blade", ad.Primary, 0.43f, 0.1f, 0.15f, 0.22f, round: true);
                Shape(art, "Shoulder", ad.Primary, 0.43f, 0.22f, 0.15f, 0.11f);
                Shape(art, "Edge", ad.Accent, 0.44f, 0.24f, 0.13f, 0.02f);
                break;
            default:
                Shape(art, "Handle", wood, 0.47f, 0.12f, 0.06f, 0.6f);
                Shape(art, "Head", ad.Primary, 0.36f, 0.66f, 0.28f, 0.16f);
                Shape(art, "Edge", ad.Accent, 0.36f, 0.66f, 0.04f, 0.16f);
                Shape(art, "Grip", ad.Secondary, 0.465f, 0.12f, 0.07f, 0.12f);
                break;
        }
    }

    static void Place(Component art, HouseAd ad)
    {
        Shape(art, "Sun", new Color(1f, 0.88f, 0.4f, 1f), 0.08f, 0.66f, 0.14f, 0.22f, round: true);
        // Shapes stay inside the picture: nothing clips a UI image to its parent.
        Shape(art, "HillBack", new Color(0.34f, 0.6f, 0.32f, 1f), 0f, 0.12f, 0.6f, 0.4f, round: true);
        Shape(art, "HillFront", new Color(0.38f, 0.66f, 0.3f, 1f), 0.4f, 0.08f, 0.6f, 0.36f, round: true);
        for (int i = 0; i < 3; i++)
        {
            float x = 0.2f + i * 0.22f;
            Shape(art, "Wall" + i, ad.Secondary, x, 0.2f, 0.16f, 0.2f);
            Shape(art, "Roof" + i, ad.Primary, x - 0.02f, 0.38f, 0.2f, 0.09f);
            Shape(art, "Door" + i, ad.Accent, x + 0.06f, 0.2f, 0.04f, 0.09f);
        }
    }

    /// <summary>The small "Ad" label in a corner, as every real ad carries.</summary>
    public static void AdTag(Component parent, UiAnchor corner, float x, float y, float width, float height, int fontSize)
    {
        var tag = UiBuilder.Image(parent, "AdTag", new Color(1f, 0.84f, 0.2f, 1f)).Place(corner, x, y, width, height);
        tag.raycastTarget = false;
        UiBuilder.Label(tag, "Label", AdLabel, fontSize, new Color(0.1f, 0.1f, 0.1f, 1f), bold: true);
    }
}
