#pragma warning disable CA1051 // stored records: plain public fields, serialised in declaration order
#pragma warning disable CA1707
#pragma warning disable IDE1006

using System.Text.Json.Serialization;

namespace Torbek.Game.Missions;

/// <summary>One daily or weekly mission: a kind of activity counted up to a target. Stored and uploaded field by field, in this order.</summary>
public sealed class Mission
{
    /// <summary>The mission type name; the label key is "MISSION/" + type.</summary>
    [JsonPropertyOrder(0)]
    public string type = string.Empty;

    [JsonPropertyOrder(1)]
    public int targetCount;

    /// <summary>Count so far; progress is not capped at the target.</summary>
    [JsonPropertyOrder(2)]
    public int currentCount;

    /// <summary>The target was reached; the mission counts no more until a reset.</summary>
    [JsonPropertyOrder(3)]
    public bool isComplete;

    /// <summary>Complete and its points not yet claimed.</summary>
    [JsonPropertyOrder(4)]
    public bool isRewardReady;

    public Mission()
    {
    }

    public Mission(string type, int targetCount)
    {
        this.type = type;
        this.targetCount = targetCount;
    }

    /// <summary>Marks the mission complete once its count reaches the target (the ready flag stays as it is).</summary>
    public void CheckCompletionStatus()
    {
        if (currentCount >= targetCount)
        {
            isComplete = true;
        }
    }
}

/// <summary>Rewards a point chest can hold.</summary>
public static class QuillmarkSystem
{
    /// <summary>The content of one chest: a reward code, its amount and the names of its icon and frame.</summary>
    public sealed class Reward
    {
        /// <summary>The reward code: 1 dia, 2 rare points, 3 ancient stones, 4 lucky points, 5 four-star points, 2000 gold.</summary>
        public int id;

        public int value;

        /// <summary>Picture name of the icon.</summary>
        public string imageAssetName = string.Empty;

        /// <summary>The frame's name after "Art/chara_frame_".</summary>
        public string frameImageAssetName = string.Empty;

        /// <summary>The icon picture; pictures are not stored, only their names.</summary>
        [JsonIgnore]
        public string? image;

        /// <summary>The frame picture; not stored.</summary>
        [JsonIgnore]
        public string? frame_image;

        public Reward()
        {
        }

        /// <summary>A reward whose asset names are those of the two pictures.</summary>
        public Reward(int id, int value, string image, string frame_image)
        {
            this.id = id;
            this.value = value;
            this.image = image;
            this.frame_image = frame_image;
            imageAssetName = image;
            frameImageAssetName = frame_image;
        }
    }
}

/// <summary>One chest of a point bar.</summary>
public sealed class PointReward
{
    /// <summary>Points at which the chest counts for the mission badges.</summary>
    public int pointsThreshold;

    public QuillmarkSystem.Reward reward = new();

    /// <summary>Counts as claimable for the badges; cleared by a claim and by the resets, set by nothing.</summary>
    public bool isRewardReady;

    /// <summary>Claimed today (daily chests) or this week (weekly chests).</summary>
    public bool hasBeenClaimed;

    /// <summary>Written only when a backup is restored; read by nothing.</summary>
    public string RewardType = string.Empty;
}

/// <summary>The backup copy of a chest's state.</summary>
public sealed class PointRewardPlayFab
{
    [JsonPropertyOrder(0)]
    public bool isRewardReady;

    [JsonPropertyOrder(1)]
    public bool hasBeenClaimed;

    /// <summary>"Daily" or "Weekly", filled in by the upload.</summary>
    [JsonPropertyOrder(2)]
    public string RewardType = string.Empty;
}
