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
    private FlashSteps? _flash;
    private Action? _endWhite;
    private Routine _flashRun;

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

    /// <summary>
    /// Raised by every hit taken through the base <see cref="Damage"/>, after its number and flash. The base
    /// takes no hit points: a scene whose hits count (the enemy arena) listens and keeps them.
    /// </summary>
    public static event Action<UserStatusBase, int>? Damaged;

    /// <summary>Shows a damage number in red, then flashes; the base takes no hit points.</summary>
    public virtual void Damage(int damage)
    {
        ShowDamageNumber(damage);
        StartFlash();
        Damaged?.Invoke(this, damage);
    }

    public void Hit(UserStatusBase target) => target.Damage(CurrentAttack);

    /// <summary>Red, then after <see cref="FlashSeconds"/> of game time white again.</summary>
    public virtual IEnumerator<object?> ChangeSpriteColor() => Flash(_endWhite ??= () => SetColor(Color.White));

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

    /// <summary>
    /// Starts the flash routine. A hit during a flash starts it again, so the object shows red for the
    /// full time after its last hit and ends in the colour its last flash sets.
    /// </summary>
    protected void StartFlash()
    {
        _flashRun = RestartRoutine(_flashRun, ChangeSpriteColor());
    }

    /// <summary>
    /// The flash as one reusable routine per object: a brick can be hit hundreds of times a second, and
    /// a new enumerator per hit would be garbage each time.
    /// </summary>
    protected IEnumerator<object?> Flash(Action end)
    {
        var flash = _flash ??= new FlashSteps(this);
        flash.Restart(end);
        return flash;
    }

    private sealed class FlashSteps(UserStatusBase owner) : IEnumerator<object?>
    {
        private Action? _end;
        private int _step;

        public object? Current { get; private set; }

        public void Restart(Action end)
        {
            _end = end;
            _step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    owner.SetColor(FlashColor);
                    Current = owner._flashWait;
                    return true;
                case 1:
                    Current = null;
                    _end?.Invoke();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;

        public void Dispose()
        {
        }
    }
}
