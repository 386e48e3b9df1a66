using Torbek.Engine.Nodes;

namespace Torbek.Game.Battle;

/// <summary>
/// The enemy picture's animation: idle it bobs gently; while "EnemyAttackBool" is set it lunges at the party. The
/// flag is read every frame, so setting it starts or ends the lunge at the next frame.
/// </summary>
public sealed class EnemyAnimator
{
    public const string AttackFlag = "EnemyAttackBool";

    private readonly Dictionary<string, bool> flags = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => flags[name] = value;

    public bool GetBool(string name) => flags.TryGetValue(name, out var v) && v;

    /// <summary>True while the enemy lunges.</summary>
    public bool IsAttacking => GetBool(AttackFlag);
}
