using Quellan.Engine;

namespace Quellan.Game;

/// <summary>One icon of the skill bar: an owned skill and its level.</summary>
public sealed class SkillSmallItem : Component
{
    public UiImage? Icon;
    public Label? level;
}
