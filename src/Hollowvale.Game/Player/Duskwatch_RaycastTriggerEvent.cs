using System.Collections;
using Hollowvale.Game.Hud;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>
/// An interactive object: outlined while the player looks at it, it offers the context action button;
/// pressing it runs its three scene events, spaced in scaled time.
/// </summary>
public class Duskwatch_RaycastTriggerEvent : Behaviour
{
    public SceneEvent TriggerEvents = new();
    public SceneEvent MidEvent = new();
    public SceneEvent WaitEvent = new();
    public float mideventwait = 1f;
    public float lasteventwait = 1f;
    /// <summary>
    /// While false, Focus still outlines the object but does not offer the button.
    /// </summary>
    public bool Interacted = true;
    public Outline? outline;
    public Button? actionbtn;

    // One listener for every focus, made with the object: a method group would make a new delegate each time the
    // object comes into view.
    Action? _invoke;

    protected override void Start()
    {
        _invoke = InvokeFunction;
        outline = GetComponent<Outline>();
        if (outline is not null) outline.enabled = false;
        actionbtn = WorldHud.LiveActionButton;
        if (actionbtn is not null) actionbtn.gameObject.SetActive(false);
    }

    public void Focus()
    {
        if (IsAlive(outline)) outline!.enabled = true;
        if (Interacted && IsAlive(actionbtn))
        {
            actionbtn!.gameObject.SetActive(true);
            actionbtn.onClick.RemoveAllListeners();
            actionbtn.onClick.AddListener(_invoke ??= InvokeFunction);
        }
    }

    public void Unfocus()
    {
        if (IsAlive(outline)) outline!.enabled = false;
        if (IsAlive(actionbtn))
        {
            actionbtn!.gameObject.SetActive(false);
            actionbtn.onClick.RemoveAllListeners();
        }
    }

    public void InvokeFunction() => StartCoroutine(Interaction());

    /// <summary>
    /// With the default waits, MidEvent fires about 1 second after the press and WaitEvent about 2.
    /// </summary>
    IEnumerator Interaction()
    {
        TriggerEvents.Invoke();
        // Withdraws the button before the first wait, so another press needs a new Focus.
        Unfocus();
        yield return new WaitForSeconds(mideventwait);
        MidEvent.Invoke();
        yield return new WaitForSeconds(lasteventwait);
        WaitEvent.Invoke();
    }
}
