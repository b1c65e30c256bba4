using System.Globalization;
using System.Text;
using Hollowvale.Desktop;
using Hollowvale.Runtime;

namespace Hollowvale;

/// <summary>
/// For developers and the scripted playthrough: "--trace-ui FILE" keeps FILE describing what the window shows,
/// rewritten (atomically) whenever that changes. It names the active scene, whether a full-screen ad covers the
/// game, and every visible text and control with its rectangle in window pixels (origin top left), so a script
/// can wait for a screen and click a button where the player would.
/// One line per element, fields separated by tabs:
///   kind   path   x   y   width   height   interactable(0/1)   on-top(0/1)   text
/// where kind is "button", "slider", "toggle", "input" or "text", and on-top says the control's centre is not
/// covered by something drawn above it. The first lines are "seq N", "scene NAME", "covered 0/1" and "pointer locked/free"
/// (locked: mouse look has it, and a click goes to the world, not the UI), then, in play,
/// "hero X Y Z", "view DEG", "coin X Y Z" and "missing X Y Z" (see <see cref="AppendWorld"/>).
/// Dev-only: it builds a string every frame, which the game itself never does.
/// </summary>
public sealed class UiTrace : EngineSystem, IScreenOverlay
{
    readonly string _path;
    readonly StringBuilder _body = new();
    string _last = "";
    int _seq;

    WindowHost? _window;

    public UiTrace(string path)
    {
        _path = Path.GetFullPath(path);
        AtomicFile.CleanLeftovers(_path);
    }

    /// <summary>Drawn after everything else, so it sees the frame as the player does.</summary>
    int IScreenOverlay.Order => int.MaxValue;

    /// <summary>Traces in a window only: a headless run shows nothing.</summary>
    public override void Attach(EngineHost host)
    {
        _window = host as WindowHost;
        _window?.Overlays.Add(this);
    }

    public override void Detach()
    {
        _window?.Overlays.Remove(this);
        _window = null;
    }

    public void DrawOverlay()
    {
        _body.Clear();
        _body.Append("scene ").Append(SceneManager.GetActiveScene().name).Append('\n');
        _body.Append("covered ").Append(Hollowvale.Services.AdScreen.IsCovering ? '1' : '0').Append('\n');
        _body.Append("pointer ").Append(Cursor.lockState == CursorLockMode.Locked ? "locked" : "free").Append('\n');
        AppendWorld();
        var visitor = new Collector { body = _body, screenHeight = Screen.height };
        UiTree.Walk(ref visitor);
        string text = _body.ToString();
        if (text == _last) return;
        _last = text;
        _seq++;
        try { AtomicFile.WriteAllText(_path, "seq " + _seq.ToString(CultureInfo.InvariantCulture) + "\n" + text); }
        catch (Exception e) { Debug.LogWarning($"The UI trace {_path} could not be written: {e.Message}"); }
    }

    Game.Player.vCoin[] _coins = [];
    int _coinsFrame = -1000;
    Game.Content.World.VillageWorld? _world;

    /// <summary>
    /// "hero X Y Z" (the tagged player), "view DEG" (the camera's heading, 0 along +Z, 90 along +X), "coin X Y Z"
    /// (the nearest coin), "missing X Y Z" (the villager the compass tracks) and "compass X Y Z" (the point its
    /// marker leads to, the next corner of the route): a script can walk the hero somewhere as a player would and
    /// read back where it got.
    /// Rounded (0.5 m across, 0.1 m up, 5 degrees) so that the file changes only when the hero really moves.
    /// </summary>
    void AppendWorld()
    {
        var hero = GameObject.FindWithTag(Tags.Player)?.transform;
        if (hero is null) return;
        var inv = CultureInfo.InvariantCulture;
        var p = hero.position;
        AppendPoint("hero ", p);
        if (Camera.main?.transform is { } view)
        {
            var f = view.forward;
            float heading = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
            _body.Append("view ").Append(((int)(MathF.Round(heading / 5f) * 5f + 360f) % 360).ToString(inv)).Append('\n');
        }
        // Coins are looked up twice a second; the nearest is worked out every frame.
        if (Time.frameCount - _coinsFrame >= 30)
        {
            _coins = EngineObject.FindObjectsOfType<Game.Player.vCoin>();
            _coinsFrame = Time.frameCount;
            // The village is looked up with the coins; the one found stays while it lives.
            if (_world is null || !EngineObject.IsAlive(_world.root)) _world = Game.Content.World.VillageWorld.Find();
        }
        Game.Player.vCoin? nearest = null;
        float best = float.MaxValue;
        foreach (var c in _coins)
        {
            if (!EngineObject.IsAlive(c) || !c.gameObject.activeInHierarchy) continue;
            float d = System.Numerics.Vector3.DistanceSquared(c.transform.position, p);
            if (d < best) { best = d; nearest = c; }
        }
        if (nearest is not null) AppendPoint("coin ", nearest.transform.position);
        // The villager the compass tracks: the nearest one still missing.
        var world = _world is not null && EngineObject.IsAlive(_world.root) ? _world : null;
        var quest = Game.World.VillageQuest.Instance;
        Game.World.MissingVillager? missing = null;
        best = float.MaxValue;
        if (world is not null && quest is not null)
            foreach (var m in world.missing)
            {
                if (!EngineObject.IsAlive(m) || quest.IsFound(m.index)) continue;
                float d = System.Numerics.Vector3.DistanceSquared(m.transform.position, p);
                if (d < best) { best = d; missing = m; }
            }
        if (missing is not null) AppendPoint("missing ", missing.transform.position);
        // Where the compass points: the next corner of the walkable route to that villager.
        if (missing is not null)
        {
            if (_compass is null || !EngineObject.IsAlive(_compass)) _compass = EngineObject.FindObjectOfType<Game.World.QuestCompass>();
            if (_compass is not null) AppendPoint("compass ", _compass.heading);
        }
    }

    Game.World.QuestCompass? _compass;

    void AppendPoint(string label, System.Numerics.Vector3 at)
    {
        var inv = CultureInfo.InvariantCulture;
        _body.Append(label).Append((MathF.Round(at.X * 2f) / 2f).ToString(inv)).Append(' ')
            .Append(MathF.Round(at.Y, 1).ToString(inv)).Append(' ').Append((MathF.Round(at.Z * 2f) / 2f).ToString(inv)).Append('\n');
    }

    struct Collector : IUiVisitor
    {
        public StringBuilder body;
        public int screenHeight;

        public bool Enter(in UiNode node)
        {
            if (node.alpha <= 0.01f) return true;
            var go = node.gameObject;
            var selectable = go.GetComponent<Selectable>();
            var label = go.GetComponent<Text>();
            string? kind = selectable switch
            {
                Button => "button",
                Slider => "slider",
                Toggle => "toggle",
                InputField => "input",
                null => label is not null && label.isActiveAndEnabled && label.color.a > 0.01f && !string.IsNullOrWhiteSpace(label.text) ? "text" : null,
                _ => "control",
            };
            if (kind is null) return true;
            var r = node.screenRect;
            bool usable = selectable is null || selectable.isActiveAndEnabled && selectable.IsInteractable() && node.interactable;
            var hit = EventSystem.RaycastAt(r.center);
            bool onTop = hit is not null && (ReferenceEquals(hit, go) || hit.transform.IsChildOf(go.transform));
            string shown = label?.text ?? FirstText(go) ?? "";
            var inv = CultureInfo.InvariantCulture;
            body.Append(kind).Append('\t').Append(PathOf(go.transform)).Append('\t')
                .Append(((int)MathF.Round(r.x)).ToString(inv)).Append('\t')
                .Append(((int)MathF.Round(screenHeight - r.y - r.height)).ToString(inv)).Append('\t')
                .Append(((int)MathF.Round(r.width)).ToString(inv)).Append('\t')
                .Append(((int)MathF.Round(r.height)).ToString(inv)).Append('\t')
                .Append(usable ? '1' : '0').Append('\t').Append(onTop ? '1' : '0').Append('\t')
                .Append(shown.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ')).Append('\n');
            return true;
        }

        public void Exit(in UiNode node) { }

        static string? FirstText(GameObject go)
        {
            var t = go.GetComponentInChildren<Text>();
            return t?.text;
        }

        static string PathOf(Transform t)
        {
            var names = new List<string>();
            for (var p = t; p is not null; p = p.parent) names.Add(p.gameObject.name);
            names.Reverse();
            return string.Join('/', names);
        }
    }
}
