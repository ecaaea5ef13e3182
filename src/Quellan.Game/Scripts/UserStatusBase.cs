using System.Numerics;
using CindralSystem;
using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>Everything that can be hit: hit points, attack, the combat stats and their current copies, and a red flash on damage.</summary>
public class UserStatusBase : Component
{
    /// <summary>How long a hit shows red, in seconds of game time.</summary>
    protected const float FlashSeconds = 0.1f;

    private readonly WaitForSeconds _flashWait = new(FlashSeconds);

    public SpriteRenderer? SpriteRenderer;
    public Vars.UserStatus _status = Vars.UserStatus.Move;

    /// <summary>Hit points; on a brick, the number it shows.</summary>
    public int wave;
    public int Attack;
    public Cindral Vitality;
    public Cindral CritRate;
    public Cindral CritPresRate;
    public Cindral CritDamage;
    public Cindral Armor;
    public Cindral LifeRegen;
    public Cindral HitRate;
    public Cindral DodgeRate;

    /// <summary>Seconds between attacks.</summary>
    public float AttackDuration = 1f;
    public float MoveSpeed = 2f;
    public float RunAwayDistance;
    public float MinStopDistance;

    protected int CurrentHP;
    protected int CurrentAttack;
    protected Cindral CurrentVitality;
    protected Cindral CurrentCritRate;
    protected Cindral CurrentCritPresRate;
    protected Cindral CurrentCritDamage;
    protected Cindral CurrentArmor;
    protected Cindral CurrentLifeRegen;
    protected Cindral CurrentHitRate;
    protected Cindral CurrentDodgeRate;

    protected static Color FlashColor => Color.Red;

    /// <summary>Shows a damage number in red, then flashes; the base takes no hit points.</summary>
    public virtual void Damage(int damage)
    {
        ShowDamageNumber(damage);
        StartRoutine(ChangeSpriteColor());
    }

    public void Hit(UserStatusBase target) => target.Damage(CurrentAttack);

    public virtual IEnumerator<object?> ChangeSpriteColor()
    {
        SetColor(FlashColor);
        yield return FlashWait();
        SetColor(Color.White);
    }

    protected override void Awake()
    {
        CurrentHP = wave;
        CurrentAttack = Attack;
        CurrentVitality = Vitality;
        CurrentCritRate = CritRate;
        CurrentCritPresRate = CritPresRate;
        CurrentCritDamage = CritDamage;
        CurrentArmor = Armor;
        CurrentLifeRegen = LifeRegen;
        CurrentHitRate = HitRate;
        CurrentDodgeRate = DodgeRate;
        SpriteRenderer ??= GetComponent<SpriteRenderer>();
    }

    protected override void OnEnable() => SetColor(Color.White);

    protected void ShowDamageNumber(int damage)
    {
        var p = Transform.Position;
        FloatTextManager.Of(Scene).Show(new Vector2(p.X, p.Y), NumberText.Of(damage), FlashColor);
    }

    protected void SetColor(Color color)
    {
        if (SpriteRenderer is not null)
        {
            SpriteRenderer.Color = color;
        }
    }

    /// <summary>The flash's wait; one per object, since a routine reads it only when it yields.</summary>
    protected WaitForSeconds FlashWait() => _flashWait;
}
