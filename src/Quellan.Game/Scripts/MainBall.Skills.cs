namespace Quellan.Game;

/// <summary>The level-up offers made at turn end, one per level gained.</summary>
public sealed partial class MainBall
{
    /// <summary>Skills stop offering upgrades at this level.</summary>
    public const int MaxSkillLevel = 10;

    /// <summary>Draws up to three offers from the candidates; the draw is deliberately not uniform over triples.</summary>
    public List<SkillInfo>? getRandomSkill(List<SkillInfo> IdAndLevel)
    {
        ArgumentNullException.ThrowIfNull(IdAndLevel);
        var n = IdAndLevel.Count;
        if (n == 0)
        {
            return null;
        }

        if (n <= 3)
        {
            return IdAndLevel;
        }

        var random = Runtime.Random;
        var a = random.Range(0, n);
        var b = random.Range(0, n - 1);
        if (b == a)
        {
            b = a + 1;
        }

        var c = random.Range(0, n - 2);
        while (c == a || c == b)
        {
            c += 1;
        }

        return [IdAndLevel[a], IdAndLevel[b], IdAndLevel[c]];
    }

    /// <summary>Builds the candidates (upgrades in ball order, then every catalogue skill as new while a ball is free) and opens the offer.</summary>
    private void OfferStep()
    {
        var candidates = new List<SkillInfo>();
        foreach (var e in Vars.BallSkills)
        {
            if (e.Level < MaxSkillLevel)
            {
                candidates.Add(new SkillInfo { Id = e.Id, Level = e.Level + 1 });
            }
        }

        if (Vars.BallSkills.Count < Vars.numberOfBalls)
        {
            foreach (var s in Vars.Skills)
            {
                candidates.Add(new SkillInfo { Id = s.Id, Level = 1 });
            }
        }

        Menus?.ShowUpgradeMenu(getRandomSkill(candidates));
        _change = true;
        _tempLevel += 1;
    }
}
