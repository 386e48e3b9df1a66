using System.Globalization;
using System.Numerics;
using Torbek.Engine.Nodes;
using Torbek.Engine.Tweens;

namespace Torbek.Game.Core;

// Shared display helpers: number formats, reward icons, frames and names, the common dialog and the breathing pulse.
public sealed partial class EventManager
{
    /// <summary>
    /// The short number format: plain below 100,000; above, 万/億 units in Japanese and the two Chinese styles that use
    /// them, K/M/B elsewhere (Taiwan and Korean included). 123,456 is "12万3456" or "123K456".
    /// </summary>
    public string IntToString(long value)
    {
        var name = Localization.CurrentName;
        var jp = name is "Japanese" or "Chinese (Hong Kong)" or "Chinese (Simplified)";
        return IntToString(value, jp);
    }

    public static string IntToString(long value, bool jpStyle)
    {
        static string P(long v) => v.ToString(CultureInfo.InvariantCulture);
        if (value < 100_000)
        {
            return P(value);
        }
        if (jpStyle)
        {
            return value < 100_000_000
                ? P(value / 10_000) + "万" + P(value % 10_000)
                : P(value / 100_000_000) + "億" + P(value % 100_000_000 / 10_000) + "万";
        }
        if (value < 1_000_000)
        {
            return P(value / 1_000) + "K" + P(value % 1_000);
        }
        return value < 1_000_000_000
            ? P(value / 1_000_000) + "M" + P(value % 1_000_000 / 1_000) + "K"
            : P(value / 1_000_000_000) + "B" + P(value % 1_000_000_000 / 1_000_000) + "M";
    }

    /// <summary>Picture path of a reward icon by its code; empty for codes that name no picture.</summary>
    public string getFilePath(int type, int value)
    {
        switch (type)
        {
            case 1:
                return "Art/icon/gem_3_purple";
            case 2:
                return "Art/icon/gemstone";
            case 3:
                return "Art/icon/Mining_25_cobaltore";
            case 4:
                return "Art/icon/lucky";
            case 5:
                return "Art/icon/Enchantment_58_runecrystal";
            case 2000:
                return "Art/gold";
            case 1000:
                return "Art/Item/item_" + value.ToString("000", CultureInfo.InvariantCulture);
            case 999:
                return "chara_" + value.ToString("000", CultureInfo.InvariantCulture);
        }
        return type >= 5000 ? "Art/Material/material_" + value.ToString(CultureInfo.InvariantCulture) : string.Empty;
    }

    /// <summary>Frame rarity (1..4) of a reward code.</summary>
    public int getRarity(int type) => type switch
    {
        1 => 2,
        2 => 3,
        3 => 3,
        4 => 2,
        5 => 4,
        >= 1000 and <= 1999 => type is >= 1041 and <= 1045 ? 4 : 3,
        < 5006 => 1,
        <= 5010 => 2,
        <= 5015 => 3,
        <= 5025 => 4,
        _ => 1,
    };

    /// <summary>The frame picture of a rarity 1..4; empty for anything else.</summary>
    public string getFrameFilePath(int rare) => rare is >= 1 and <= 4 ? "Art/chara_frame_" + rare.ToString(CultureInfo.InvariantCulture) : string.Empty;

    /// <summary>The localised name of a character by its 1-based id.</summary>
    public string getCharaName(int chara_image_id) => Localization.Get("CHARA/NAME_" + chara_image_id.ToString("000", CultureInfo.InvariantCulture));

    /// <summary>Shows the shared message dialog with an already localised title and message.</summary>
    public void OpenCommonDialog(string title, string message)
    {
        if (CommonDialog == null)
        {
            return;
        }
        if (CommonDialog.FindByIndexPath("0/0/0") is Label t)
        {
            t.Text = title;
        }
        if (CommonDialog.FindByIndexPath("0/1") is Label m)
        {
            m.Text = message;
        }
        CommonDialog.SetActive(true);
        CommonDialog.SetAsLastSibling();
    }

    /// <summary>
    /// The breathing loop of a character picture, while the character animation is on: grow to maxScale, shrink
    /// back to minScale, again. Starting it replaces the loop already running on that picture.
    /// </summary>
    public void AnimateBreathing(Node? target)
    {
        if (target == null || !chara_anime_flag)
        {
            return;
        }
        // A new scale tween on the target replaces the running one, and a replaced tween never calls its
        // completion, so the old loop ends here and only this one goes on.
        Stage.Tweens.Scale(target, new Vector2(maxScale.X, maxScale.Y), scaleDuration, Ease.InOutSine)
            .OnComplete(() => Stage.Tweens.Scale(target, new Vector2(minScale.X, minScale.Y), scaleDuration, Ease.InOutSine)
                .OnComplete(() => AnimateBreathing(target)));
    }
}
