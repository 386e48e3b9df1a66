using Torbek.Game.Core.State;
using Torbek.Game.Data;
using Define = Torbek.Game.Data.CommonArea.Define;

#pragma warning disable CA1051
#pragma warning disable CA1707
#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// The character draw: every character gacha kind (normal, rare, four-star, pick-up and the free ad draws) ends
// here. One call draws its characters one after the other, grants each one (new, or a duplicate that levels up),
// keeps the counters that drive the rare-table guarantee, saves and starts the result animation.
//
// The rolls on the shared generator are part of the game's behaviour and come in a fixed order: per draw the
// pool roll (or the four-star roll), then the pick-up roll, which is made on every draw of every kind; after the
// loop one roll for the animation.
public sealed partial class EventManager
{
    public const string NOMAL_GACHA = "NOMAL_GACHA";
    public const string RARE_GACHA = "RARE_GACHA";
    public const string STAR4_GACHA = "4STAR_GACHA";
    public const string PICUP_GACHA = "PICUP_GACHA";

    /// <summary>Total weight of the normal table: every row of GachaData.</summary>
    public const int GACHA_NOMAL_PROBABILITY = MasterDataValidator.GachaRateTotal;

    /// <summary>Total weight of the rare table: the rows whose character has three stars or more.</summary>
    public const int GACHA_RARE_PROBABILITY = MasterDataValidator.GachaRareRateTotal;

    /// <summary>The rare table takes only characters of this rarity and up.</summary>
    public const int GACHA_RARE_MIN_RARITY = 3;

    /// <summary>Every 18th draw of the normal kind and of the pick-up kind, starting with the first, uses the rare table.</summary>
    public const int GACHA_GUARANTEE_INTERVAL = 18;

    /// <summary>The pick-up roll replaces a three-star result by the chosen character when it is at most this (2501 of 10000).</summary>
    public const int PICUP_HIT_MAX = 2500;

    /// <summary>The account's very first draw always grants this row (character 32).</summary>
    public const int FIRST_GACHA_CHARA_INDEX = 31;

    /// <summary>The rarity the latest draw's animation announces: the best drawn, or 3 for a later pick-up hit; 0 before any draw.</summary>
    public int GachaFeaturedRarity { get; private set; }

    /// <summary>Portrait address of the latest draw's featured character ("chara_032"); empty before any draw.</summary>
    public string GachaFeaturedPicture { get; private set; } = string.Empty;

    /// <summary>
    /// Draws <paramref name="gachaNum"/> characters of the kind <paramref name="type"/> (NOMAL_GACHA, RARE_GACHA,
    /// 4STAR_GACHA, PICUP_GACHA). The caller has taken the cost and set GACHA_MODE. A count outside 1 to 10 (the
    /// result list holds ten) is refused before any roll.
    /// </summary>
    public void PlayGacha(string type, int gachaNum)
    {
        if (gachaNum < 1 || gachaNum > gacha_result_charas.Length)
        {
            return;
        }

        GachaAnimeEnd();
        UICloseAll();
        GachaArea?.SetActive(true);
        StartGachaRevealCovers();

        var featuredRarity = 0;
        var featuredKey = string.Empty;
        var featuredId = 0;
        var pickup = userPrefDatas.pickup_chara_select;
        var lastCharaId = 0;

        for (var i = 0; i < gachaNum; i++)
        {
            // The counter is read before this draw adds to it, so the guarantee can fall in the middle of a ten-draw.
            var rareTable = type == RARE_GACHA
                || (type == NOMAL_GACHA && nomal_gacha_num % GACHA_GUARANTEE_INTERVAL == 0)
                || (type == PICUP_GACHA && userPrefDatas.pickup_gacha_num % GACHA_GUARANTEE_INTERVAL == 0);

            int index;
            if (type == STAR4_GACHA)
            {
                index = getCardIdStar4();
            }
            else if (rareTable)
            {
                index = getCard(GACHA_RARE_PROBABILITY, gachaDataScriptable.param.Count, GACHA_RARE_MIN_RARITY) - 1;
            }
            else
            {
                index = getCard(GACHA_NOMAL_PROBABILITY, gachaDataScriptable.param.Count, 1) - 1;
            }

            // The rarity of the character drawn here is the one the animation announces, even when the pick-up or
            // the first-draw rule hands out another character below.
            var rarity = IsCharaIndex(index) ? charaDataScriptable.param[index].rarity : 0;

            var p = random.Next(0, 10000);

            // Only with a chosen character that exists: an unset choice would grant row -1.
            if (type == PICUP_GACHA && rarity == 3 && p <= PICUP_HIT_MAX && IsCharaIndex(pickup - 1))
            {
                index = pickup - 1;
            }

            if (gacha_num == 0)
            {
                index = FIRST_GACHA_CHARA_INDEX;
            }
            gacha_num = unchecked(gacha_num + 1);

            if (type == NOMAL_GACHA)
            {
                nomal_gacha_num = unchecked(nomal_gacha_num + 1);
            }
            else if (type == PICUP_GACHA)
            {
                userPrefDatas.pickup_gacha_num = unchecked(userPrefDatas.pickup_gacha_num + 1);
            }

            // A walk without a winner (ruled out by the start-up check of GachaData) grants nothing and leaves an
            // empty result cell rather than failing after the cost was taken.
            UpdateUserCharaData(index);
            var charaId = IsCharaIndex(index) ? index + 1 : 0;
            gacha_result_charas[i] = charaId;
            lastCharaId = charaId;

            if (charaId != 0 && (rarity > featuredRarity || (type == PICUP_GACHA && charaId == pickup)))
            {
                featuredKey = PortraitOf(charaId);
                featuredId = charaId;
                featuredRarity = rarity;
            }
        }

        GachaFeaturedRarity = featuredRarity;
        GachaFeaturedPicture = featuredKey;
        gachaFeaturedCharaId = featuredId;
        if (featuredKey.Length > 0)
        {
            LoadGachaCharaImage(featuredKey);
        }

        // During the tutorial's first step the draw lives in memory only.
        if (tutorial_num >= 2)
        {
            SaveStore.Save(SaveKeys.GachaNum, gacha_num);
            SaveStore.Save(SaveKeys.NomalGachaNum, nomal_gacha_num);
            SaveStore.Save(SaveKeys.UserPrefDatas, userPrefDatas);
            SaveStore.Save(SaveKeys.UserData, userDatas.param);
        }

        UpdateDiaPoint();
        StartGachaAnime(featuredRarity);
        services.Audio.PlaySound("se_gacha");

        if (GACHA_MODE is "NOMAL_01" or "PICUP_01")
        {
            UpdateGachaCharaDetail(lastCharaId);
        }
    }

    /// <summary>
    /// The weighted walk over GachaData: r is uniform over 0 to <paramref name="allProbability"/> inclusive, and the
    /// first row (of the first <paramref name="maxNum"/>) whose running sum reaches r wins. Rows whose character is
    /// below <paramref name="minRare"/> are skipped and add nothing. Returns the 1-based character id, 0 when nothing wins.
    /// </summary>
    public int getCard(int allProbability, int maxNum, int minRare)
    {
        var r = random.Next(0, unchecked(allProbability + 1));
        var sum = 0;
        var rows = gachaDataScriptable.param;
        var count = Math.Min(maxNum, rows.Count);
        for (var k = 0; k < count; k++)
        {
            var row = rows[k];
            var chara = row.chara_id - 1;
            if (chara < 0 || chara >= charaDataScriptable.param.Count || charaDataScriptable.param[chara].rarity < minRare)
            {
                continue;
            }
            sum = unchecked(sum + row.rate);
            if (r <= sum)
            {
                return row.chara_id;
            }
        }
        return 0;
    }

    /// <summary>A 0-based index drawn uniformly over characters 51 to 75, the four-star pool.</summary>
    public int getCardIdStar4() => random.Next(Define.STAR4_GACHA_START_ID, Define.STAR4_GACHA_END_ID + 1) - 1;

    /// <summary>
    /// Grants the character of row <paramref name="index"/>: its power becomes base + per-level power × the level it
    /// had, and its level rises by one (a new character reaches level 1 at its base power). Saves nothing.
    /// </summary>
    public void UpdateUserCharaData(int index)
    {
        if (!IsCharaIndex(index))
        {
            return;
        }
        var row = userDatas.param[index];
        var master = charaDataScriptable.param[index];
        row.chara_id = index + 1;
        row.power = unchecked(master.power + (master.power_up_value * row.level));
        row.level = unchecked(row.level + 1);
    }

    private bool IsCharaIndex(int index) =>
        index >= 0 && index < userDatas.param.Count && index < charaDataScriptable.param.Count;

    /// <summary>Starts the summoning animation: the caption of the true rarity and the orb of the announced one.</summary>
    public void StartGachaAnime(int rare)
    {
        // The animation's roll on the shared generator, made for every rarity, after the draws.
        var a = random.Next(1, 100);
        ShowGachaAnime(rare, a);
    }

    /// <summary>Loads the featured portrait into the animation's reveal and the single-result picture.</summary>
    public void LoadGachaCharaImage(string address) => LoadGachaPictures(address);

    /// <summary>Hides the summoning animation objects.</summary>
    public void GachaAnimeEnd() => HideGachaAnime();

    /// <summary>Fills the single-result detail for character <paramref name="charaId"/> (1-based), read after its grant.</summary>
    public void UpdateGachaCharaDetail(int charaId) => FillGachaCharaDetail(charaId);
}
