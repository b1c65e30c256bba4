/*
 * Turns six physics callbacks into scene events, each with its own tag to match. A callback hands
 * Relay the other object, the tag, the event and a log text; Relay drops the contact when the tag
 * differs, otherwise invokes the event and then logs. The tag and event pairs are independent, so
 * an object can match on enter and be ignored on exit.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>Relays each kind of contact, filtered by the other object's tag, to its own scene event.</summary>
public class TriggerAndCollision : Behaviour
{
    public string TriggerEntertag = "";
    public string TriggerStaytag = "";
    public string TriggerExittag = "";
    public string CollisionEnterTag = "";
    public string CollisionStayTag = "";
    public string CollisionExitTag = "";

    public SceneEvent triggerEnterEvent = new();
    public SceneEvent triggerStaytagEvent = new();
    public SceneEvent triggerExittagEvent = new();
    public SceneEvent collisionEnterEvent = new();
    public SceneEvent collisionStayEvent = new();
    public SceneEvent collisionExitEvent = new();

    protected override void OnTriggerEnter(Collider other) => Relay(other.gameObject, TriggerEntertag, triggerEnterEvent, "OnTriggerEnter");
    /// <summary>
    /// Stay contacts repeat while the overlap lasts, so listeners here must bear being invoked many
    /// times in one visit.
    /// </summary>
    protected override void OnTriggerStay(Collider other) => Relay(other.gameObject, TriggerStaytag, triggerStaytagEvent, "OnTriggerStay");
    protected override void OnTriggerExit(Collider other) => Relay(other.gameObject, TriggerExittag, triggerExittagEvent, "OnTriggerExi");
    protected override void OnCollisionEnter(Collision collision) => Relay(collision.gameObject, CollisionEnterTag, collisionEnterEvent, "OnCollisionEnter");
    protected override void OnCollisionStay(Collision collision) => Relay(collision.gameObject, CollisionStayTag, collisionStayEvent, "OnCollisionStay");
    protected override void OnCollisionExit(Collision collision) => Relay(collision.gameObject, CollisionExitTag, collisionExitEvent, "OnCollisionExit");

    static void Relay(GameObject other, string tag, SceneEvent sceneEvent, string line)
    {
        if (!other.CompareTag(tag)) return;
        sceneEvent.Invoke();
        Debug.Log(line);
    }
}
