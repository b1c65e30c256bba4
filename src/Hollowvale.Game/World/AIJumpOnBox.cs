using System.Numerics;
using Hollowvale.Game.Hud;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// A shooter: closes in on its target (fast from afar, slowly when near), fires projectiles within its stop
/// distance, hops onto "Chunk" boxes in its way and, stuck in one for a while, spins in place. It starts a
/// fight only once its target comes within <see cref="engageRange"/> and in sight; until then it stands
/// where it was put. It holds its fire while its respawner says so, and whenever the game holds the fight
/// (a panel or popup up, the game paused).
/// </summary>
public class AIJumpOnBox : Behaviour
{
    public const string ChunkTag = "Chunk";
    public const float NearRange = 50f;

    public Transform? targetPoint;
    public float farSpeed = 8f;
    public float nearSpeed = 2f;
    public float stopDistance = 5f;
    public float jumpForce = 6f;
    public float forwardBoost = 2f;
    public float rotateSpeed = 120f;
    public float stayTimeRequired = 5f;
    public ObjectTemplate? projectileTemplate;
    public Transform? firePoint;
    public float projectileSpeed = 10f;
    /// <summary>
    /// Seconds between shots, not shots per second: 0.25 would give about four a second.
    /// </summary>
    public float fireRate = 1f;
    public float maxHealth = 100f;
    public ObjectTemplate? deathParticles;
    public LayerMask groundLayer;

    /// <summary>How near the target must come, in sight, before the shooter starts a fight (no limit by default).</summary>
    public float engageRange = float.PositiveInfinity;
    /// <summary>What blocks the shooter's view of its target (nothing by default).</summary>
    public LayerMask sightLayers;
    /// <summary>The respawner that manages this shooter, set by it; its hold on fire applies here.</summary>
    public ShootingAISpawner? spawner;
    /// <summary>Whether the shooter is after its target (it has seen it within range).</summary>
    public bool engaged;

    /// <summary>Beyond this many times the engage range an engaged shooter loses interest.</summary>
    public const float LoseInterestFactor = 1.5f;
    /// <summary>Height above the target's origin that the shooter looks at (its chest).</summary>
    public const float SightHeight = 1.1f;

    public Rigidbody? rb;
    public bool isGrounded;
    public float currentHealth;
    public float stayTimer;
    public bool isInsideTrigger;
    public bool shouldRotate;
    public float distanceToTarget;
    public float shootTimer;

    /// <summary>Seconds a shot lives after it is fired.</summary>
    public const float ShotLifetime = 5f;

    // Shots that carry a projectile behaviour are kept and fired again once their five seconds are over,
    // so a shooting match allocates nothing after its first volleys.
    readonly List<AIProjectile> _spent = new();

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        // Until this runs, currentHealth is 0 and counts as dead, so earlier damage is ignored.
        currentHealth = maxHealth;
    }

    protected override void Update()
    {
        if (currentHealth <= 0f) return;
        isGrounded = Physics.Raycast(transform.position, -Vector3.UnitY, 1.1f, groundLayer);
        UpdateEngagement();
        if (shouldRotate) transform.Rotate(0f, rotateSpeed * Time.deltaTime, 0f, Space.Self);
        else if (engaged) MoveTowardsTarget();
        if (isInsideTrigger)
        {
            stayTimer += Time.deltaTime;
            if (stayTimer >= stayTimeRequired) shouldRotate = true;
        }
        if (!IsAlive(targetPoint)) return;
        distanceToTarget = Vector3.Distance(transform.position, targetPoint!.position);
        if (engaged && distanceToTarget <= stopDistance) Shoot();
    }

    void UpdateEngagement()
    {
        if (!IsAlive(targetPoint))
        {
            engaged = false;
            return;
        }
        float d = Vector3.Distance(transform.position, targetPoint!.position);
        if (engaged)
        {
            if (d > engageRange * LoseInterestFactor) engaged = false;
        }
        else if (d <= engageRange && CanSeeTarget())
        {
            engaged = true;
            if (IsAlive(spawner)) spawner!.Engaged();
        }
    }

    /// <summary>Whether nothing on <see cref="sightLayers"/> stands between the shooter's eyes and its target's chest.</summary>
    public bool CanSeeTarget()
    {
        if (!IsAlive(targetPoint)) return false;
        if (sightLayers.value == 0) return true;
        var eye = IsAlive(firePoint) ? firePoint!.position : transform.position + Vector3.UnitY * SightHeight;
        var to = targetPoint!.position + Vector3.UnitY * SightHeight - eye;
        float length = to.Length();
        if (length < 0.01f) return true;
        return !Physics.Raycast(eye, to / length, length - 0.3f, sightLayers, QueryTriggerInteraction.Ignore);
    }

    /// <summary>Whether the shooter must not fire now: its respawner holds it, or the game holds the fight.</summary>
    public bool holdsFire => CeaseFire.holding || IsAlive(spawner) && spawner!.holdingFire;

    /// <summary>Speed towards a target <paramref name="distance"/> away: far, near, or standing within the stop distance.</summary>
    public float SpeedAt(float distance) => distance > NearRange ? farSpeed : distance > stopDistance ? nearSpeed : 0f;

    void MoveTowardsTarget()
    {
        if (!IsAlive(targetPoint)) return;
        float d = Vector3.Distance(transform.position, targetPoint!.position);
        // With the default values, 60 away gives 8, 20 gives 2 and 5 gives 0. The limits belong to
        // the slower side: exactly 50 is already near.
        float speed = SpeedAt(d);
        if (speed == 0f) return;
        var to = targetPoint.position - transform.position;
        var unit = to.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(to);
        // Height is removed so the body stays upright; a target straight above or below leaves
        // zero, and the old heading is kept.
        var flat = new Vector3(unit.X, 0f, unit.Z);
        if (flat != Vector3.Zero)
            transform.rotation = Quaternion.Slerp(transform.rotation, Quaternion.LookRotation(flat), Mathf.Clamp01(5f * Time.deltaTime));
        // Moves along its own forward and not straight at the target, so it walks a curve while
        // the rotation above catches up.
        transform.position += transform.forward * speed * Time.deltaTime;
    }

    void Shoot()
    {
        if (currentHealth <= 0f || projectileTemplate is null || !IsAlive(firePoint) || !IsAlive(targetPoint)) return;
        if (holdsFire)
        {
            // The first shot after a hold comes a full interval later, never at once.
            shootTimer = 0f;
            return;
        }
        shootTimer += Time.deltaTime;
        if (shootTimer < fireRate) return;
        shootTimer = 0f;
        // A shot only at a target it can see: none through a wall.
        if (!CanSeeTarget()) return;
        var from = firePoint!.position;
        var shot = NextShot(from);
        var body = shot.GetComponent<Rigidbody>();
        if (body is not null)
        {
            var to = targetPoint!.position - from;
            body.velocity = (to.LengthSquared() > 1e-10f ? Vector3.Normalize(to) : Vector3.Zero) * projectileSpeed;
            body.angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// Returns the first kept shot that is no longer in flight, moved to the muzzle, or else makes
    /// a new one. The list holds flying shots too, hence the inFlight test.
    /// </summary>
    GameObject NextShot(Vector3 at)
    {
        for (int i = 0; i < _spent.Count; i++)
        {
            var kept = _spent[i];
            // Removing an entry moves the next one into its place, so i steps back to look at that
            // index again.
            if (!IsAlive(kept)) { _spent.RemoveAt(i--); continue; }
            if (kept.inFlight) continue;
            kept.transform.SetPositionAndRotation(at, Quaternion.Identity);
            kept.Fire(ShotLifetime);
            return kept.gameObject;
        }
        var shot = Instantiate(projectileTemplate!, at, Quaternion.Identity);
        var projectile = shot.GetComponent<AIProjectile>();
        if (projectile is null)
        {
            // Without an AIProjectile there is no inFlight to tell when the shot is free, so it is
            // destroyed after its lifetime and not kept.
            Destroy(shot, ShotLifetime);
            return shot;
        }
        projectile.Fire(ShotLifetime);
        // Added while still flying. With one shot a second and a lifetime of 5 s, the list levels
        // off at about five or six.
        _spent.Add(projectile);
        return shot;
    }

    protected override void OnDestroy()
    {
        // Shots are not children of the shooter and would stay in the scene after it, so they are
        // destroyed here, flying ones included.
        foreach (var shot in _spent) if (IsAlive(shot)) Destroy(shot.gameObject);
        _spent.Clear();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(ChunkTag)) return;
        isInsideTrigger = true;
        stayTimer = 0f;
        // Needs ground contact, as found by the last Update, so a box touched in mid-air gives no
        // second push. As an impulse it depends on mass: at mass 1 it adds 6 upwards and 2
        // forwards.
        if (isGrounded && IsAlive(rb)) rb!.AddForce(jumpForce * Vector3.UnitY + forwardBoost * transform.forward, ForceMode.Impulse);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag(ChunkTag)) return;
        isInsideTrigger = false;
        // Ends the turning, so walking resumes with the next Update.
        shouldRotate = false;
        stayTimer = 0f;
    }

    public void TakeDamage(float amount)
    {
        if (currentHealth <= 0f) return;
        currentHealth -= amount;
        // From 100, two hits of 60 leave 40 and then -20, which calls Die; a third is stopped by
        // the check above.
        if (currentHealth <= 0f) Die();
    }

    public void Die()
    {
        if (IsAlive(rb)) rb!.isKinematic = true;
        var col = GetComponent<Collider>();
        if (col is not null) col.enabled = false;
        if (deathParticles is not null)
        {
            // The effect is an object of its own, so it plays on after the shooter is switched off
            // below and is removed after 3 s.
            var fx = Instantiate(deathParticles, transform.position, Quaternion.Identity);
            fx.GetComponent<ParticleSystem>()?.Play();
            Destroy(fx, 3f);
        }
        // Switched off and not destroyed, so OnDestroy does not run yet and the kept shots remain.
        gameObject.SetActive(false);
    }
}
