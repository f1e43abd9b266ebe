/// <summary>Numbering of the player's own dress designs: clothes ids 35..48.</summary>
public static class Const
{
    public static readonly int MIN_ID_DRESS_CUSTOM = 35;
    public static readonly int MAX_ID_DRESS = 48;
    public static readonly int COUNT_DRESS_DRAW = MAX_ID_DRESS - MIN_ID_DRESS_CUSTOM + 1;
}
