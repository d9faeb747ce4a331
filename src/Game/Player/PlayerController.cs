using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// The player character: movement from the joystick with a speed ramp, facing by mirroring, the
/// ground test, jump and double jump, the weapon and tool attacks, the weapon/tool switch, the
/// cry-and-fail sequence on an enemy's touch and the dressing from the saved record. Reached
/// through <see cref="GameManager.Player"/>, never through <c>Instance</c>.
/// </summary>
public partial class PlayerController : TSingleton<PlayerController>
{
    public const float GroundCheckRadius = 0.2f;
    public const float AttackLock = 0.5f;
    public const float HitBoxLifetime = 0.1f;
    public const float FailWindowDelay = 1.5f;

    private Rigidbody? rb;
    private Animator? anim;
    [Stored] private bool isGround;
    [Stored] private Transform? GroundCheck;
    public bool IsRunning;
    [Stored] private LayerMask groundLayerMask;
    [Stored] private LayerMask platformLayerMask;
    public bool IsOntrolley;
    [Stored] private float acceleration;
    [Stored] private float jumpPower = 24f;
    [Stored] private int jumpCount;
    [Stored] private Joystick? joystick;
    [Stored] private float playerMoveSpeed;
    [Stored] private int maxJump = 2;
    [Stored] private float horizontalMove;
    [Stored] private ParticleEmitter? runEffect;
    [Stored] private ParticleEmitter? jumpEffect;
    [Stored] private ParticleEmitter? fallDownEffect;
    [Stored] private ParticleEmitter? toolCutEffect;
    [Stored] private ParticleEmitter? swordEffect;
    [Stored] private Template? swordTrigger;
    [Stored] private Template? ToolTrigger;
    public SpriteResolver? Weapon;
    public SpriteResolver? FaceAcc;
    public SpriteResolver? Hair;
    public SpriteResolver? Hat;
    public SpriteResolver? Mouth;
    public SpriteResolver? Eye;
    public Entity? Container_inHouse;
    private bool isAttacking;
    [Stored] private bool fallDownAudioIsPlayed;
    public float CollectableTouchCount = 1;
    private PlayerStatus? playerStaus;
    // Several enemy contacts can arrive in one step; only the first makes the player cry.
    private bool isCrying;

    // Read by tests and tools; the game itself goes through the operations.
    internal bool IsGround => isGround;
    internal int JumpCount => jumpCount;
    internal float Acceleration => acceleration;
    internal float HorizontalMove => horizontalMove;
    internal bool IsAttacking => isAttacking;
    internal bool IsCrying => isCrying;
    internal float JumpPower => jumpPower;
    internal float PlayerMoveSpeed => playerMoveSpeed;
    internal Joystick? Joystick { get => joystick; set => joystick = value; }
    internal Rigidbody? Body => rb;
    internal Animator? Anim => anim;
    internal PlayerStatus? DressedFrom => playerStaus;

    protected override void OnFirstFrame()
    {
        GameManager.Instance.SetPlayer(this);
        rb = GetComponent<Rigidbody>();
        if (rb == null) Log.Error($"玩家 {Entity.Path} 没有刚体，不能移动");
        anim = Transform.ChildCount > 0 ? Transform.GetChild(0).Entity.GetComponent<Animator>() : null;
        if (anim == null) Log.Error($"玩家 {Entity.Path} 的第 0 个子对象没有动画器");
        InitPlayerEquipped();
    }

    // ------------------------------------------------------------------ physics step

    protected override void OnPhysicsStep()
    {
        SwitchAnimatorState();
        TestGround();
        Movement();
    }

    private void SwitchAnimatorState()
    {
        if (isGround)
        {
            SetBool("IsFall", false);
            SetBool("IsJump", false);
            SetBool("IsIdle", true);
            jumpCount = 1;
            if (!fallDownAudioIsPlayed)
            {
                PlayOnce("BodyFall");
                fallDownAudioIsPlayed = true;
                fallDownEffect?.Play();
            }
            return;
        }
        float vy = rb?.Velocity.Y ?? 0f;
        if (vy > 0)
        {
            SetBool("IsJump", true);
            runEffect?.Entity.SetActive(false);
        }
        else if (vy < 0)
        {
            SetBool("IsJump", false);
            SetBool("IsFall", true);
        }
        else if (anim != null && anim.GetBool("IsRun"))
        {
            SetBool("IsFall", true);
        }
    }

    private void TestGround()
    {
        if (GroundCheck == null || !GroundCheck.Alive) { isGround = false; return; }
        var at = GroundCheck.Position;
        // Trigger zones never count as ground, or passing one in the air would give the jumps back.
        isGround = Physics.OverlapCircle(at, GroundCheckRadius, platformLayerMask, QueryTriggers.Ignore) != null
                   || Physics.OverlapCircle(at, GroundCheckRadius, groundLayerMask, QueryTriggers.Ignore) != null;
    }

    /// <summary>Joystick to velocity and facing: only the sign of the stick counts, at the ramp's share of full speed.</summary>
    public void Movement()
    {
        float h = joystick != null && joystick.IsActiveAndEnabled ? joystick.Horizontal : 0f;
        horizontalMove = h;
        if (h != 0)
        {
            // The ramp never falls back: once full it stays full for this player's life.
            acceleration = Math.Min(acceleration + 0.1f, 1f);
            SetBool("IsRun", true);
            if (runEffect != null && runEffect.IsStopped && isGround)
            {
                runEffect.Entity.SetActive(true);
                runEffect.Play();
            }
            float s = h > 0 ? 1f : -1f;
            horizontalMove = s;
            if (rb != null) rb.Velocity = new Vector2(s * acceleration * playerMoveSpeed * Time.Delta, rb.Velocity.Y);
            Transform.LocalScale = new Vector2(s, 1f);
            return;
        }
        // Released: a cart carries the player, the air keeps the jump's speed, the ground stops at once.
        if (!IsOntrolley && isGround && rb != null) rb.Velocity = new Vector2(0f, rb.Velocity.Y);
        SetBool("IsRun", false);
        if (runEffect != null && runEffect.IsPlaying) runEffect.Stop();
    }

    // ------------------------------------------------------------------ jump

    public void JumpButton()
    {
        if (jumpCount >= maxJump) return;
        PlayOnce("PlayerJump");
        jumpEffect?.Play();
        runEffect?.Stop();
        CallLater(nameof(SetFallDownAudioFalse), 0.1f);
        bool wasGround = isGround;
        if (rb != null) rb.Velocity = new Vector2(rb.Velocity.X, jumpPower);
        jumpCount = wasGround ? 1 : jumpCount + 1;
    }

    private void SetFallDownAudioFalse() => fallDownAudioIsPlayed = false;

    // ------------------------------------------------------------------ attacks

    /// <summary>The sword: only while the attack button shows its weapon face.</summary>
    public void AttackButton()
    {
        if (isAttacking) return;
        var ui = UIManager.Instance.CommonUI;
        if (!FaceShows(ui, "weapon")) return;
        if (Weapon == null || Weapon.Label == SpriteLibrary.EmptyLabel)
        {
            ui!.ActiveTips("手上没有武器");
        }
        else
        {
            PlayOnce("SwordWoosh");
            swordEffect?.Play();
            SpawnHitBox(swordTrigger, nameof(swordTrigger));
            SetBool("IsAttack", true);
        }
        LockAttacks();
    }

    /// <summary>The held tool: only while the attack button shows its tool face.</summary>
    public void AttackToolButton()
    {
        if (isAttacking) return;
        var ui = UIManager.Instance.CommonUI;
        if (!FaceShows(ui, "tool")) return;
        if (HeldTool() != null)
        {
            PlayOnce("SwordWoosh");
            toolCutEffect?.Play();
            SpawnHitBox(ToolTrigger, nameof(ToolTrigger));
            SetBool("IsAttack", true);
        }
        else
        {
            ui!.ActiveTips("手上没有趁手的工具");
        }
        LockAttacks();
    }

    private void LockAttacks()
    {
        isAttacking = true;
        CallLater(nameof(changeAttackingFalse), AttackLock);
    }

    private void changeAttackingFalse() => isAttacking = false;

    private static bool FaceShows(CommonUI? ui, string face)
    {
        var f = ui?.Controlls?.Transform.Find("Attack_btn/attackBTN/" + face);
        return f != null && f.Entity.ActiveSelf;
    }

    private void SpawnHitBox(Template? template, string field)
    {
        if (template == null) { Log.Error($"玩家没有设置 {field}，这次攻击打不到东西"); return; }
        var hit = Runtime.Instantiate(template, Transform);
        Runtime.Destroy(hit, HitBoxLifetime);
    }

    private static Transform? HeldTool()
    {
        var t = ObjectManager.Instance.InHandNow;
        return t != null && t.Alive ? t : null;
    }

    // ------------------------------------------------------------------ weapon / tool switch

    public void OnClickATKbtn_next() => SwitchWeaponAndTool();

    public void OnClickATKbtn_pre() => SwitchWeaponAndTool();

    private void SwitchWeaponAndTool()
    {
        var ui = UIManager.Instance.CommonUI;
        var faces = ui?.Controlls?.Transform.Find("Attack_btn/attackBTN");
        if (ui == null || faces == null || faces.ChildCount < 3) return;
        var tool = faces.GetChild(1).Entity;
        var weapon = faces.GetChild(2).Entity;
        var weaponSprite = Transform.Find("ScoolGirl2/Weapon")?.Entity;
        var held = HeldTool()?.Entity;
        if (tool.ActiveSelf)
        {
            tool.SetActive(false);
            weapon.SetActive(true);
            ui.LastInHand = CommonUI.E_ATKBTNType.weapon;
            weaponSprite?.SetActive(true);
            held?.SetActive(false);
        }
        else if (weapon.ActiveSelf)
        {
            tool.SetActive(true);
            weapon.SetActive(false);
            ui.LastInHand = CommonUI.E_ATKBTNType.tool;
            weaponSprite?.SetActive(false);
            held?.SetActive(true);
        }
    }

    // ------------------------------------------------------------------ touching an enemy

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Entity.Tag;
        if (tag == "Enemy")
        {
            CryAndFail();
        }
        else if (tag == "Collectable" && CollectableTouchCount == 1)
        {
            CollectableTouchCount = 0;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Entity.Tag == "Collectable") CollectableTouchCount = 1;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherTag != "Enemy") return;
        if (IsRunning && UIManager.Instance.CommonUI?.FallWindowIsOpened == true) return;
        CryAndFail();
    }

    private void CryAndFail()
    {
        if (isCrying) return;
        MakePlayerCry();
        CallLater(nameof(activeFllWindow), FailWindowDelay);
    }

    /// <summary>Freezes the body for the rest of the place, sets "IsCry" and starts the closing mask.</summary>
    public void MakePlayerCry()
    {
        isCrying = true;
        if (rb != null) rb.Simulated = false;
        SetBool("IsCry", true);
        PlayOnce("PlayerCrySound");
        UIManager.Instance.CommonUI?.ActiveFailMask();
    }

    private void activeFllWindow()
    {
        // Cleared first: the fail window opens only while the player is not running.
        var player = GameManager.Instance.Player;
        if (player != null) player.IsRunning = false;
        UIManager.Instance.CommonUI?.ActiveFallWindow("失败");
    }

    // ------------------------------------------------------------------ dressing

    /// <summary>
    /// Paints the saved outfit: the shirt label on every body-part slot of the figure, then the
    /// face accessory, hat, weapon, hair, eye and mouth slots.
    /// </summary>
    public void InitPlayerEquipped()
    {
        playerStaus = DataBaseManager.Instance.PlayerStatusInfo;
        var own = new HashSet<SpriteResolver?> { Weapon, FaceAcc, Hair, Hat, Mouth, Eye };
        // Only the player's own figure: villagers keep their outfits and faces.
        foreach (var slot in GetComponentsInChildren<SpriteResolver>())
        {
            if (own.Contains(slot)) continue;
            if (slot.Category is "faceAcc" or "hat" or "weapon" or "hair") continue;
            slot.SetCategoryAndLabel(slot.Category, playerStaus.CurrentShirt);
        }
        FaceAcc?.SetCategoryAndLabel("faceAcc", playerStaus.CurrentMask);
        Hat?.SetCategoryAndLabel("hat", playerStaus.CurrentHat);
        Weapon?.SetCategoryAndLabel("weapon", playerStaus.CurrentWeapon);
        Hair?.SetCategoryAndLabel("hair", playerStaus.CurrentHair);
        Eye?.SetCategoryAndLabel("eye", playerStaus.CurrentEye);
        Mouth?.SetCategoryAndLabel("mouth", playerStaus.CurrentMouth);
    }

    // ------------------------------------------------------------------ helpers

    private void SetBool(string name, bool value) => anim?.SetBool(name, value);

    private static void PlayOnce(string sound) => AudioPlayManager.instance?.PlayOnceAudio(sound);
}
