using System.Collections;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Hud;

/// <summary>
/// Types one line of dialogue at a time into the dialogue panel, a character every 0.04 s of game time (so it
/// halts while the game is paused). A new line cuts the old one off. The manager should sit on an object that
/// stays active (the HUD), not on the panel it shows, or its typing could not start while the panel is hidden.
/// </summary>
public class Velmora_DialogueManager : Behaviour
{
    /// <summary>Seconds of game time between two characters.</summary>
    public const float CharacterDelay = 0.04f;

    static readonly RunLocal<Velmora_DialogueManager?> s_instance = new();

    public static Velmora_DialogueManager? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public Text? Dialogue;
    public GameObject? DialoguePanel;

    Coroutine? _typing;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void LoadDialogue(string obj)
    {
        Restart(obj);
        ShowDialoguePanel();
    }

    /// <summary>The match flow's entry point: the same as <see cref="LoadDialogue"/>.</summary>
    public void LoadDialogueMan(string obj) => LoadDialogue(obj);

    public void LoadDialoguetime(string obj)
    {
        Restart(obj);
        ShowDialoguePanel();
    }

    /// <summary>Types the line without touching the panel (a cut-scene timeline shows and hides it).</summary>
    public void LoadDialogueforTimeLine(string obj) => Restart(obj);

    public void ShowDialoguePanel()
    {
        if (EngineObject.IsAlive(DialoguePanel)) DialoguePanel!.SetActive(true);
    }

    void Restart(string? line)
    {
        if (_typing is not null)
        {
            StopCoroutine(_typing);
            _typing = null;
        }
        _typing = StartCoroutine(TypeLine(line ?? ""));
    }

    IEnumerator TypeLine(string line)
    {
        var label = Dialogue;
        if (!EngineObject.IsAlive(label)) yield break;
        label!.text = "";
        // Every step of the line is made now, when it starts, so the frames that type it make no strings.
        var shown = new string[line.Length];
        for (int i = 0; i < line.Length; i++) shown[i] = line[..(i + 1)];
        // Game time still owed before the next character. Waiting on the clock rather than counting whole
        // frames keeps the pace at 0.04 s a character at any frame rate; what a frame overshoots counts
        // towards the next one, but never so much that two characters land in one frame.
        float owed = 0f;
        for (int i = 0; i < line.Length; i++)
        {
            label.text = shown[i];
            owed += CharacterDelay;
            while (owed > 1e-5f)
            {
                yield return null;
                owed -= Time.deltaTime;
            }
            owed = MathF.Max(owed, 1e-4f - CharacterDelay);
        }
        label.text = line;
        _typing = null;
    }
}
