/*
 * Fixes the names and numbers that the game's other classes must agree on. UserData passes the key
 * texts to PlayerPrefs, so changing a text strands the value saved under the old one and the
 * getter returns its default. Two methods compute something: GetWearableLayout turns a slot into a
 * number, and LockTypeFromStored turns a saved integer into a lock type. The enumerations carry
 * explicit numbers, so members can be reordered in the source without changing their values.
 */
namespace DollBase;

/// <summary>The game's shared vocabulary: preference key texts, default slots and every shared enumeration.</summary>
public static class Configs
{
    // Preference keys. The stored texts differ from some field names; the texts are what is on disk.
    public static readonly string IS_MUSIC = "isMusic";
    public static readonly string IS_SOUND = "isSound";
    public static readonly string IS_VIBRATE = "isVibrate";
    public static readonly string IS_RATING = "isRating";
    public static readonly string IS_RATED = "isRated";
    public static readonly string LANGUAGE_ID = "languageId";
    public static readonly string IS_SHOW_TUT = "isShowTut";
    public static readonly string RATING_COUNT = "ratingCount";
    /// <summary>
    /// Read with a default and a minimum of 1, so a stored 0 comes back as 1.
    /// </summary>
    public static readonly string COMPLETED_LEVEL = "completedLevel";
    public static readonly string INTER_DISPLAY_TIME = "interDisplayTime";
    public static readonly string INDEX_DRAW_DRESS = "index_draw_dress";
    /// <summary>
    /// Not a count from zero: UserData starts it at 35 and clamps it to 35..49, so 49 means 14
    /// designs past the start, which equals Const.COUNT_DRESS_DRAW.
    /// </summary>
    public static readonly string DRESS_DRAW_NUMBERS = "dress_draw_numbers";
    public static readonly string FIRST_TIME_DRESSUP = "first_timeDressUp";
    public static readonly string FIRST_TIME_DRAW = "first_time_draw";
    public static readonly string FIRST_TIME_CHOSE_TOWER = "first_time_tower";
    public static readonly string Firebase_log_Dress_up = "firebase_dress_up";
    public static readonly string Firebase_log_draw = "firebase_draw";
    /// <summary>
    /// Item.ShowLogFirebase sends the room 0 event only while this is 0 and then stores 1; the next
    /// key does the same for room 1.
    /// </summary>
    public static readonly string Firebase_move_item1 = "firebase_moveItem1";
    public static readonly string Firebase_move_item2 = "firebase_moveItem2";
    public static readonly string Firebase_DressUp_Clothes_Custom = "Dress_Custom";
    public static readonly string Rating = "Times_DressUp";
    public static readonly string Is_Dress_Up = "IsDressUp";
    public static readonly string Tus_Scoll_Hand = "Tus_Scroll_Hand";
    public static readonly string IsShowRating = "showRating";
    public static readonly string IsClickCloset = "clickCloset";
    public static readonly string CountIceCream = "countIceCream";
    /// <summary>
    /// Only a prefix: UserData.Awake appends 0 to 4 and stores 0 under each of "ice0" to "ice4"
    /// that is missing.
    /// </summary>
    public static readonly string ICECREAM = "ice";

    /// <summary>
    /// UserData appends the catalog's name, so renaming a catalog loses its saved unlocks.
    /// </summary>
    public const string PREFIX_DATA_UNLOCK = "Unlock_";
    /// <summary>
    /// Followed by the tool's name and the colour index: Spray with 3 gives "Unlock_ColorSpray3".
    /// </summary>
    public const string PREFIX_DATA_UNLOCK_Color = "Unlock_Color";

    /// <summary>
    /// Only the reference is readonly; a write to an element is seen by all users of the array.
    /// </summary>
    public static readonly WEARABLE_SLOT[] DEFAULT_SLOT =
    {
        WEARABLE_SLOT.EYES, WEARABLE_SLOT.LIP, WEARABLE_SLOT.HAIR,
        WEARABLE_SLOT.BODY_UPPER, WEARABLE_SLOT.BODY_LOWER, WEARABLE_SLOT.SHOE,
    };

    /// <summary>
    /// Every declared slot has its own arm, so 5 comes back only for a number cast from outside the
    /// enum, or for a new slot not yet listed here.
    /// </summary>
    public static int GetWearableLayout(WEARABLE_SLOT type) => type switch
    {
        WEARABLE_SLOT.CHEEK => 34,
        WEARABLE_SLOT.EYES => 36,
        WEARABLE_SLOT.EYE_BROW => 45,
        WEARABLE_SLOT.LIP => 35,
        WEARABLE_SLOT.HAIR => 40,
        WEARABLE_SLOT.BODY_UPPER => 20,
        WEARABLE_SLOT.BODY_LOWER => 16,
        WEARABLE_SLOT.LEG => 10,
        WEARABLE_SLOT.SHOE => 15,
        WEARABLE_SLOT.HEAD_FACE => 50,
        WEARABLE_SLOT.EARS => 45,
        WEARABLE_SLOT.NECK => 25,
        WEARABLE_SLOT.FACIAL => 35,
        WEARABLE_SLOT.HAND => 25,
        WEARABLE_SLOT.HAND_LOWER => 0,
        WEARABLE_SLOT.HAIR_BACK => 0,
        WEARABLE_SLOT.HAIR_TANGLE => 45,
        _ => 5,
    };

    public enum BOOLEAN { FALSE = 0, TRUE = 1 }

    public enum MUSIC_TYPE { HOME_DRESS_UP = 0, ROOM_1 = 1, ROOM_2 = 2, ROOM_3 = 3 }

    public enum SOUND_TYPE
    {
        CLICK_DOLL = 0, DRAG = 1, DRESS_UP = 2, DRAW = 3, ROLLER = 4, SPRAY = 5,
        EAT = 6, DONE_DRAW = 7, BLINK = 8, WATER = 9, MACHINE_ICE = 10,
    }

    public enum SETTING_BUTTON { MUSIC = 0, SOUND = 1 }

    public enum TYPE_ANIM_DOLL { NONE = 0, RIGHT_HAND = 1, LEFT_HAND = 2, ALL_HAND = 3 }

    public enum TYPE_EMOTION { DEFAULT = 0, WOW = 1, WINK = 2, LOVE = 3, SLEEP = 4, CRY = 5, SIT = 6 }

    /// <summary>
    /// The member names are part of the saved colour keys, so renaming one loses its unlocks, while
    /// renumbering does not.
    /// </summary>
    public enum TypeTool { Spray = 0, Roller = 1, Gun = 2, Erase = 3 }

    public enum TYPE_DOLL { FEMALE = 0, MALE = 1 }

    public enum WEARABLE_SLOT
    {
        CHEEK = 0, EYES = 1, EYE_BROW = 2, LIP = 3, HAIR = 4, BODY_UPPER = 5, BODY_LOWER = 6, LEG = 7,
        SHOE = 8, HEAD_FACE = 9, EARS = 10, NECK = 11, FACIAL = 12, HAND = 13, HAND_LOWER = 14,
        HAIR_BACK = 15, HAIR_TANGLE = 16,
    }

    /// <summary>
    /// Declared out of numeric order: BACK 0 is lowest and is also the enum's default value.
    /// </summary>
    public enum LAYER { BODY = 5, BACK = 0, FRONT = 10 }

    public enum SOUND_INDEX { BUTTON = 0 }

    public enum LANGUAGE_TYPE { ENGLISH = 0, VIETNAMESE = 1, CHINESE = 2, RUSSIAN = 3, INDIAN = 4 }

    public enum SLIDE_DIRECTION { LEFT_TO_RIGHT = 0, RIGHT_TO_LEFT = 1, DOWN_TO_UP = 2, UP_TO_DOWN = 3 }

    /// <summary>
    /// Item treats DOLL specially: a doll takes a container's exact snap point, and other types are
    /// not put on a "Hourse".
    /// </summary>
    public enum ITEM_DATA_TYPE { DOLL = 0, PET = 1, ITEM = 2, LIPTICK = 3, DYING = 4, EATABLE = 5, HOLDABLE = 6, DRAGABLE = 7 }

    /// <summary>How a wardrobe item or a colour is unlocked; the one numbering both use.</summary>
    public enum LOCK_TYPE { NONE = 0, ADS = 2, BONUS = 3 }

    /// <summary>A stored lock number: any value other than ADS or BONUS is an unlocked item.</summary>
    public static LOCK_TYPE LockTypeFromStored(int value) => value switch
    {
        (int)LOCK_TYPE.ADS => LOCK_TYPE.ADS,
        (int)LOCK_TYPE.BONUS => LOCK_TYPE.BONUS,
        _ => LOCK_TYPE.NONE,
    };
}
