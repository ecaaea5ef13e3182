using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>The base of every ball: its weapons, one per skill, of which the ball's skill switches one on.</summary>
public class SkillManager : Component
{
    /// <summary>This ball's weapons, each a child object whose Id names its skill.</summary>
    public List<BaseWeaponManager> Managers = [];

    /// <summary>Shows the icon of the ball's skill.</summary>
    public SpriteRenderer? Icon;

    /// <summary>Switches on the weapon of <paramref name="info"/> at its level and every other weapon off.</summary>
    public void UpdataSkill(SkillInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var s = info.Id >= 0 && info.Id < Vars.Skills.Count ? Vars.Skills[info.Id] : null;
        var entry = info.Level - 1;
        foreach (var m in Managers)
        {
            if (s is not null && m.Id == info.Id)
            {
                m.GameObject.SetActive(true);
                if (entry >= 0 && entry < s.Counts.Count)
                {
                    m.Count = s.Counts[entry];
                }

                if (entry >= 0 && entry < s.Damages.Count)
                {
                    m.Damage = s.Damages[entry];
                }

                Icon?.Sprite = s.Icon;
            }
            else
            {
                m.GameObject.SetActive(false);
            }
        }
    }
}
