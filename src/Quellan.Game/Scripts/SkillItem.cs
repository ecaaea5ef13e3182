using Quellan.Engine;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>One card of the offer menu.</summary>
public sealed class SkillItem : Component
{
    public Label? SkillName;
    public Label? SkillDesc;
    public Image? SkillIcon;

    /// <summary>The badge saying whether the card brings a new skill or which level it raises.</summary>
    public Label? SkillLevel;

    /// <summary>"Lv 2 → 3" for an upgrade to level 3; the language's word for new at level 1.</summary>
    public static string LevelBadge(int level, int language) => level <= 1
        ? TranslationTable.Text(TranslationTable.newSkillTranslate, language)
        : "Lv " + NumberText.Of(level - 1) + " → " + NumberText.Of(level);
}
