using Hollowvale.Game.Content.Sounds;
using Hollowvale.Game.Content.Ui;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Player;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// What a hit on the player shows: a red edge round the screen that fades, a hurt sound and a small camera
/// shake. <see cref="Attach"/> builds it for a player's health and binds it to the health's hurt event.
/// </summary>
public sealed class HitFeedback : Behaviour
{
    public const string EdgeName = "HurtEdge";

    /// <summary>The red edge over the whole screen (its alpha is the flash).</summary>
    public Image? edge;
    public AudioSource? audioSource;
    public AudioClip? hurtSound;
    public CameraShake? shake;
    /// <summary>The edge's alpha right after a hit.</summary>
    public float edgeAlpha = 0.8f;
    /// <summary>Seconds (real time) the edge takes to fade away.</summary>
    public float edgeFadeSeconds = 0.7f;
    public float shakeAmplitude = 0.12f;
    public float shakeSeconds = 0.25f;

    float _edgeLeft;

    /// <summary>The player was hit.</summary>
    public void Play()
    {
        _edgeLeft = edgeFadeSeconds;
        if (IsAlive(edge))
        {
            edge!.gameObject.SetActive(true);
            SetAlpha(edgeAlpha);
        }
        if (IsAlive(audioSource) && hurtSound is not null) audioSource!.PlayOneShot(hurtSound);
        if (IsAlive(shake)) shake!.Shake(shakeAmplitude, shakeSeconds);
    }

    protected override void Update()
    {
        if (_edgeLeft <= 0f || !IsAlive(edge)) return;
        // Real time: a knock-out pauses the game, and the last hit's edge must still go.
        _edgeLeft = MathF.Max(0f, _edgeLeft - Time.unscaledDeltaTime);
        float k = edgeFadeSeconds > 0f ? _edgeLeft / edgeFadeSeconds : 0f;
        SetAlpha(edgeAlpha * k);
        if (_edgeLeft <= 0f) edge!.gameObject.SetActive(false);
    }

    void SetAlpha(float a)
    {
        var c = edge!.color;
        c.a = a;
        edge.color = c;
    }

    /// <summary>The feedback for <paramref name="health"/>: the edge under <paramref name="hud"/>'s controls, the sound, and a shake of <paramref name="orbit"/>.</summary>
    public static HitFeedback Attach(TargetHealth health, Canvas hud, ThirdPersonCamera? orbit)
    {
        var image = UiBuilder.Image(hud, EdgeName, new Color(0.85f, 0.05f, 0.05f, 0f), EdgeSprite.Get());
        image.raycastTarget = false;
        // Drawn first, under the HUD's buttons and labels.
        image.transform.SetSiblingIndex(0);
        image.gameObject.SetActive(false);

        var feedback = health.gameObject.AddComponent<HitFeedback>();
        feedback.edge = image;
        feedback.hurtSound = GameSounds.Hurt;
        feedback.audioSource = health.gameObject.AddComponent<AudioSource>();
        feedback.audioSource.playOnAwake = false;
        feedback.audioSource.volume = 0.9f;
        if (orbit is not null && IsAlive(orbit))
        {
            feedback.shake = orbit.GetComponent<CameraShake>() ?? orbit.gameObject.AddComponent<CameraShake>();
            feedback.shake.orbit = orbit;
        }
        health.onHurt.AddListener(feedback.Play);
        return feedback;
    }

    /// <summary>A soft frame: clear in the middle, thickening to full at the screen's edges.</summary>
    static class EdgeSprite
    {
        const int W = 128, H = 72;
        // Made once a run: its texture dies with the window.
        static readonly RunLocal<Sprite?> s_sprite = new();

        public static Sprite Get()
        {
            if (s_sprite.Value is { } made && !made.texture.IsDestroyed) return made;
            var tex = new Texture2D(W, H, EdgeName) { wrapMode = TextureWrapMode.Clamp };
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    float u = (x + 0.5f) / W, v = (y + 0.5f) / H;
                    // Distance to the nearest edge, the short side counted in the same units as the long one.
                    float d = MathF.Min(MathF.Min(u, 1f - u) * W / H, MathF.Min(v, 1f - v));
                    float a = Mathf.Clamp01(1f - d / 0.22f);
                    tex.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
                }
            tex.Apply();
            var sprite = Sprite.Create(tex);
            sprite.name = EdgeName;
            s_sprite.Value = sprite;
            return sprite;
        }
    }
}
