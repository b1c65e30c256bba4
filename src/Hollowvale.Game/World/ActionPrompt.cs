using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>What pressing the action on this object does, in the player's words ("Talk to Old Tobin").</summary>
public class ActionPrompt : Behaviour
{
    public string act = "Use";

    string? _lineFor, _line;

    /// <summary>The prompt line's text for this object ("E  Talk to Old Tobin"), made once per wording, not each time it comes into focus.</summary>
    public string line
    {
        get
        {
            if (!ReferenceEquals(_lineFor, act))
            {
                _lineFor = act;
                _line = ActionPromptLine.Key + "  " + act;
            }
            return _line!;
        }
    }

    // Made as the scene starts (its builder has set the wording by then), so the first look at the object makes nothing.
    protected override void Start() => _ = line;
}
