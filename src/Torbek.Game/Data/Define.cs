/*
 * Holds only compile-time constants, with no state or logic, reached as CommonArea.Define.NAME.
 * The compiler copies const values into the code that uses them, so another assembly that
 * references these must be rebuilt after a change.
 */
namespace Torbek.Game.Data;

/// <summary>The game's fixed numbers.</summary>
public static class CommonArea
{
    public static class Define
    {
        public const int PLAYABLE_CHARA = 70;
        public const int INIT_DIA_POINT = 3300;
        /// <summary>
        /// Each ten-pull price is ten times its single price, 10 × 300 = 3000 here and 10 × 50 =
        /// 500 for relics; keep the pairs in step.
        /// </summary>
        public const int GACHA_NEED_POINT = 300;
        public const int GACHA_10_NEED_POINT = 3000;
        public const int RELIC_GACHA_NEED_POINT = 50;
        public const int RELIC_GACHA_10_NEED_POINT = 500;
        public const int LOGIN_PLUS_POINT = 500;
        public const int LOGIN_PLUS_ADS_POINT = 1500;
        public const int STATUS_NONE = 0;
        public const int STATUS_IN_BATTLE = 1;
        /// <summary>
        /// Element ids start at 1, while Theme.Element starts at 0: index with id - 1, so fire
        /// reads entry 0 and dark, 5, reads entry 4.
        /// </summary>
        public const int ELEMENT_FIRE = 1;
        public const int ELEMENT_WATER = 2;
        public const int ELEMENT_WOOD = 3;
        public const int ELEMENT_RIGHT = 4;
        public const int ELEMENT_DARK = 5;
        public const int MAIN_QUEST_STAGE_NUM = 140;
        public const int ELEMENT_QUEST_STAGE_NUM = 10;
        public const int ELEMENT_QUEST_6_STAGE_NUM = 30;
        public const int ELEMENT_QUEST_7_STAGE_NUM = 20;
        public const int ELEMENT_QUEST_CLEAR_ENEMY_POWER = 370;
        public const int ELEMENT_QUEST_6_CLEAR_ENEMY_POWER = 2910;
        public const int ELEMENT_QUEST_7_CLEAR_ENEMY_POWER = 1340;
        public const int RARE_GACHA_NEED_POINT = 1000;
        public const int STAR4_GACHA_NEED_POINT = 10000;
        public const int STAMINA_HEAL_NEED_DIA = 500;
        public const int STAMINA_HEAL_NUM = 10;
        public const int VENTURE_RESET_MAX_NUM = 6;
        public const int ADVENT_RESET_MAX_NUM = 5;
        public const int TRIAL_QUEST_STAGE_MAX = 7;
        public const int TRIAL_PARTY_MAX = 8;
        public const int TRIAL_QUEST_CLEAR_ENEMY_UPPER = 20;
        public const int TRIAL_QUEST_MAX_NUM = 7;
        /// <summary>
        /// These are character ids, not row indexes: in UserDataTable id 51 is row 50 and id 75 is
        /// row 74, the last.
        /// </summary>
        public const int STAR4_GACHA_START_ID = 51;
        public const int STAR4_GACHA_END_ID = 75;
    }
}
