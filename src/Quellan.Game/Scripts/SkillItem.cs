using Quellan.Engine;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>One card of the offer menu.</summary>
public sealed class SkillItem : Component
{
    public Label? SkillName;
    public Label? SkillDesc;
    public Image? SkillIcon;
}
