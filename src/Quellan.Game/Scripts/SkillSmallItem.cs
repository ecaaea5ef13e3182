using Quellan.Engine;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>One icon of the skill bar: an owned skill and its level.</summary>
public sealed class SkillSmallItem : Component
{
    public Image? Icon;
    public Label? level;
}
