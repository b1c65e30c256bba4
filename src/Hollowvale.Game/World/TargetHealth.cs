using System.Collections;
using System.Numerics;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Menus;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// The player's health: a bar that follows it, a fail panel that fades in at zero and pauses the game, a
/// revive through a rewarded ad, and a respawn at the start point behind a short loading screen. Nothing
/// hurts the player while the game holds the fight (a panel, popup or dialog up, the game paused); a hit
/// that does hurt raises <see cref="onHurt"/>.
/// </summary>
public class TargetHealth : Behaviour
{
    public ShootingAISpawner? spawner;
    public Loading? Loading;
    public GameObject? Player;
    public Transform? Player_Spown_Point;
    public float maxHealth = 100f;
    public float currentHealth;
    public Image? healthBarFill;
    public GameObject? failPanel;
    public float healthSmoothSpeed = 5f;
    public float failFadeDuration = 1f;
    public float targetFill;
    public CanvasGroup? failCanvasGroup;
    public CapsuleCollider? characterController;
    /// <summary>Raised by every hit that lowers the health (the screen's red edge, the hurt sound, the shake).</summary>
    public SceneEvent onHurt = new();

    /// <summary>
    /// The fade in progress, or null when none runs.
    /// </summary>
    Coroutine? _fade;
    Action? _revive;
    float _reviveAmount;

    /// <summary>Whether the player is down (health at zero).</summary>
    public bool IsDead => currentHealth <= 0f;

    protected override void Start()
    {
        targetFill = 1f;
        currentHealth = maxHealth;
        if (IsAlive(Player)) characterController = Player!.GetComponent<CapsuleCollider>();
        if (IsAlive(healthBarFill)) healthBarFill!.fillAmount = 1f;
        if (IsAlive(failPanel))
        {
            failCanvasGroup = failPanel!.GetComponent<CanvasGroup>() ?? failPanel.AddComponent<CanvasGroup>();
            failCanvasGroup.alpha = 0f;
            failPanel.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!IsAlive(healthBarFill)) return;
        float fill = healthBarFill!.fillAmount;
        // Closes a share of the gap per frame, a tenth at 0.02 s and speed 5. The cap at 1 keeps a
        // long frame from overshooting the target.
        healthBarFill.fillAmount = fill + (targetFill - fill) * MathF.Min(1f, Time.deltaTime * healthSmoothSpeed);
    }

    public void TakeDamage(float amount)
    {
        if (currentHealth <= 0f) return;
        // A shot still in the air when a panel came up, one landing while paused, or one left over from before
        // a respawn or revive while the bandits hold their fire, does no harm.
        if (amount > 0f && (CeaseFire.holding || IsAlive(spawner) && spawner!.holdingFire)) return;
        if (currentHealth - amount < 0f)
        {
            currentHealth = 0f;
            targetFill = 0f;
            Hurt(amount);
            Fail();
            return;
        }
        currentHealth = MathF.Min(maxHealth, currentHealth - amount);
        targetFill = currentHealth / maxHealth;
        Hurt(amount);
        if (currentHealth == 0f) Fail();
    }

    void Hurt(float amount)
    {
        if (amount <= 0f) return;
        PopupQueue.NoteHurt();
        onHurt.Invoke();
    }

    /// <summary>The shooters give the player a moment after a respawn or a revive.</summary>
    void GiveRespite()
    {
        if (IsAlive(spawner)) spawner!.HoldFire(spawner.holdFireAfterRespawn);
    }

    void Fail()
    {
        // Without a living panel there is neither a fade nor a pause.
        if (!IsAlive(failPanel) || !IsAlive(failCanvasGroup)) return;
        failPanel!.SetActive(true);
        StopFade();
        _fade = StartCoroutine(FadeIn());
    }

    IEnumerator FadeIn()
    {
        float timer = 0f;
        while (timer < failFadeDuration)
        {
            timer += Time.deltaTime;
            failCanvasGroup!.alpha = timer / failFadeDuration;
            yield return null;
        }
        // Pausing must wait for the end of the loop: the fade counts Time.deltaTime, which stands
        // still at a time scale of 0.
        Time.timeScale = 0f;
        failCanvasGroup!.alpha = 1f;
        _fade = null;
    }

    void StopFade()
    {
        if (_fade is null) return;
        StopCoroutine(_fade);
        _fade = null;
    }

    /// <summary>Revives the player by <paramref name="amount"/> once a rewarded ad has been watched to the end.</summary>
    public void AddHealth(float amount)
    {
        // Kept in a field because the callback takes no argument, which lets one cached delegate
        // serve repeated calls.
        _reviveAmount = amount;
        _revive ??= Revive;
        var ads = AdsManager_Brixel.instance;
        if (IsAlive(ads)) ads!.ShowRewarded(_revive);
        else Debug.LogWarning("No rewarded ad can be shown: the revive is not offered.");
    }

    void Revive()
    {
        if (currentHealth <= 0f)
        {
            currentHealth = Mathf.Clamp(currentHealth + _reviveAmount, 0f, maxHealth);
            targetFill = currentHealth / maxHealth;
            StopFade();
            if (IsAlive(failPanel)) failPanel!.SetActive(false);
            Time.timeScale = 1f;
            GiveRespite();
        }
        var offer = FreeModeAd_Brixel.instance;
        if (IsAlive(offer)) offer!.ShowAD();
    }

    public void Player_Spown()
    {
        if (IsAlive(Loading)) Loading!.ShowDummyLoading(failPanel, null);
        if (IsAlive(Player) && IsAlive(Player_Spown_Point))
        {
            bool hadCollider = IsAlive(characterController) && characterController!.enabled;
            if (hadCollider) characterController!.enabled = false;
            Player!.transform.SetPositionAndRotation(Player_Spown_Point!.position + 0.2f * Vector3.UnitY, Player_Spown_Point.rotation);
            var body = Player.GetComponent<Rigidbody>();
            if (body is not null) body.velocity = Vector3.Zero;
            if (hadCollider) characterController!.enabled = true;
        }
        if (IsAlive(spawner)) spawner!.RespawnAllObjects();
        GiveRespite();
        currentHealth = maxHealth;
        targetFill = 1f;
        StopFade();
        if (IsAlive(failPanel))
        {
            if (IsAlive(failCanvasGroup)) failCanvasGroup!.alpha = 0f;
            Time.timeScale = 1f;
            failPanel!.SetActive(false);
        }
    }
}
