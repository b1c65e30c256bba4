using Hollowvale.Runtime;

namespace Hollowvale.Game.Hud;

/// <summary>Types the play scene's opening line through the dialogue manager once the scene has started.</summary>
public class OpeningDialogue : Behaviour
{
    public const string VillageLine = "\u201CGo and check where the people of this village have gone, and find them.\u201D";

    public string line = VillageLine;

    protected override void Start()
    {
        var manager = Velmora_DialogueManager.Instance;
        if (manager is null)
        {
            Debug.LogWarning("There is no dialogue manager in this scene; the opening line is not shown.");
            return;
        }
        manager.LoadDialogue(line);
    }
}
