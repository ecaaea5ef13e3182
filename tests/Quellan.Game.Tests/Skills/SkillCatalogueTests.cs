/*
 * Guards the skill catalogue's data. The tests load it through SkillCatalogue.Load with a sprite
 * lookup of their choice: the shared fixture's real art where icons matter, or a lookup that
 * returns null where only numbers and texts are read. They hold the order, the list lengths and
 * the progression from level to level, which other code relies on when it indexes by id and level.
 */
using System.Globalization;
using Quellan.Engine;
using Quellan.Game.Tests.Content;

namespace Quellan.Game.Tests.Skills;

public sealed class SkillCatalogueTests(GameArtFixture fixture) : IClassFixture<GameArtFixture>
{
    private static List<Skill> Load(Func<string, Quellan.Engine.Rendering.Sprite?> art) => SkillCatalogue.Load(new Resources(), art);

    [Fact]
    public void The_catalogue_holds_the_six_weapons_by_id_with_ten_levels_each_and_real_icons()
    {
        var skills = Load(name => fixture.Art.TryGet(name, out var s) ? s : null);
        Assert.Equal(
            ["skill_knife", "skill_axe", "skill_bomb", "skill_balls", "skill_areaStrike", "skill_ringOfFire"],
            skills.Select(s => s.IconName));
        for (var i = 0; i < skills.Count; i++)
        {
            var s = skills[i];
            // The id doubles as the list index: Vars.Skills[0] has to be the knife, so reordering
            // the entries without their ids breaks lookups.
            Assert.Equal(i, s.Id);
            Assert.NotNull(s.Icon);
            Assert.False(string.IsNullOrWhiteSpace(s.Name) || string.IsNullOrWhiteSpace(s.Desc), s.IconName);
            Assert.Equal(SkillCatalogue.Levels, s.LevelInfoDesc.Count);
            Assert.Equal(SkillCatalogue.Levels, s.Counts.Count);
            Assert.Equal(SkillCatalogue.Levels, s.Damages.Count);
        }
    }

    [Fact]
    public void Every_level_is_at_least_as_strong_as_the_one_before_and_its_card_states_its_numbers()
    {
        // Icons play no part here, so a null lookup is enough and no art is needed.
        foreach (var s in Load(_ => null))
        {
            for (var level = 1; level <= SkillCatalogue.Levels; level++)
            {
                var (count, damage) = (s.Counts[level - 1], s.Damages[level - 1]);
                Assert.True(count >= 1 && damage >= 1, $"{s.Name} Lv{level}");
                if (level > 1)
                {
                    Assert.True(count >= s.Counts[level - 2] && damage >= s.Damages[level - 2], $"{s.Name} Lv{level} is weaker than Lv{level - 1}");
                    // One number may stand still as long as the product grows: going from 2 x 3 =
                    // 6 to 3 x 3 = 9 passes, while repeating 2 x 3 fails.
                    Assert.True(count * damage > s.Counts[level - 2] * s.Damages[level - 2], $"{s.Name} Lv{level} adds nothing");
                }

                var text = s.LevelInfoDesc[level - 1];
                Assert.Contains(damage.ToString(CultureInfo.InvariantCulture) + "点伤害", text, StringComparison.Ordinal);
                // A count of one may go unmentioned on the card; from two upwards the digits must
                // appear.
                if (count > 1)
                {
                    Assert.Contains(count.ToString(CultureInfo.InvariantCulture), text, StringComparison.Ordinal);
                }
            }
        }
    }

    [Fact]
    public void A_missing_catalogue_offers_nothing_rather_than_failing()
    {
        // An unknown catalogue name yields an empty list, not null and not an exception.
        Assert.Empty(SkillCatalogue.Load(new Resources(), _ => null, "NoSuchCatalogue"));
    }
}
