using Quellan.Engine;

namespace Quellan.Game;

/// <summary>One card of the offer menu.</summary>
public sealed class SkillItem : Component
{
    public Label? SkillName;
    public Label? SkillDesc;
    public UiImage? SkillIcon;
}
