namespace Torbek.Game.Art;

/// <summary>The creature a monster picture shows; each has its own painter in <see cref="EnemyPainter"/>.</summary>
internal enum EnemyKind { Slime, Imp, Wolf, Goblin, Harpy, Golem, Wyvern, Knight, Chimera, Wraith, Titan, Dragon, Warlord, Ascended }

/// <summary>
/// Which creature each enemy picture "enemy_NNN" shows, by enemy id: the creature its name names, so a slime is
/// always a slime whatever element it has. Enemies come in bands of five, one per element (EnemyData.json); a new
/// enemy needs its row here, and the art tests name any enemy whose picture does not show what its name says.
/// </summary>
/// <remarks>
/// Kept in code rather than in an asset on purpose: the desktop host stamps its cache of painted pictures with this
/// assembly's version id, so a change here repaints every monster instead of showing the old ones from disk.
/// </remarks>
internal static class EnemyKinds
{
    /// <summary>The highest enemy id the table knows.</summary>
    public const int LastKnown = 70;

    private static readonly (int First, int Last, EnemyKind Kind)[] Table =
    [
        // Enemy 0 is the challenge's challenger, a knight in light's colours.
        (0, 0, EnemyKind.Knight),
        (1, 5, EnemyKind.Slime),
        (6, 10, EnemyKind.Imp),
        (11, 15, EnemyKind.Wolf),
        (16, 20, EnemyKind.Goblin),
        (21, 25, EnemyKind.Harpy),
        (26, 30, EnemyKind.Golem),
        (31, 35, EnemyKind.Wyvern),
        (36, 40, EnemyKind.Knight),
        (41, 45, EnemyKind.Chimera),
        (46, 50, EnemyKind.Wraith),
        (51, 55, EnemyKind.Titan),
        (56, 60, EnemyKind.Dragon),
        // The bosses of the hard ventures.
        (61, 65, EnemyKind.Warlord),
        // The advent bosses: the heroes 41 to 45 in their ascended form.
        (66, 70, EnemyKind.Ascended),
    ];

    /// <summary>The creature of enemy <paramref name="id"/>, or null for an id the table does not know.</summary>
    public static EnemyKind? Of(int id)
    {
        foreach (var (first, last, kind) in Table)
        {
            if (id >= first && id <= last)
            {
                return kind;
            }
        }
        return null;
    }
}
