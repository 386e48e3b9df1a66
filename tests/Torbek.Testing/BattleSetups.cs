using Torbek.Game.Core;
using Torbek.Game.Data;

namespace Torbek.Testing;

/// <summary>Set-ups of whole battles in a started game: one hero, no skill that fires, rolls at the top of their range.</summary>
public static class BattleSetups
{
    /// <summary>Answers the top of every range: no skill fires and a reward draw takes the table's last rows.</summary>
    public sealed class TopRandom : IRandom
    {
        public int Next(int min, int maxExclusive) => maxExclusive - 1;
    }

    /// <summary>Leaves the character at <paramref name="index"/> the only one owned, at level 10 with <paramref name="power"/>, and no skill that fires.</summary>
    public static void OnlyHero(EventManager em, int index, int power)
    {
        foreach (var row in em.userDatas.param)
        {
            (row.level, row.power) = (0, 0);
        }
        (em.userDatas.param[index].level, em.userDatas.param[index].power) = (10, power);
        var skills = new SkillData();
        for (var id = 11; id <= 70; id++)
        {
            skills.param.Add(new SkillData.Param { id = id, skill_type = 1, effect_value = 0, skill_rate = 0 });
        }
        em.skillDataScriptable = skills;
    }
}
