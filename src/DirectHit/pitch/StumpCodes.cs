namespace DirectHit.Pitch;

/// <summary>
/// The stump hit code, decided by the tag of the stump's collider: 0 left, 1 middle, 2 right. The same numbers
/// index the stump set and name the highlighted stump.
/// </summary>
public static class StumpCodes
{
    public const string LeftTag = "WicketL";
    public const string MiddleTag = "Wickets";
    public const string RightTag = "WicketR";

    public const int Left = 0;
    public const int Middle = 1;
    public const int Right = 2;

    /// <summary>The number of stumps in a set.</summary>
    public const int Count = 3;

    /// <summary>The code of a stump tag; false for any other tag (such a contact is not reported).</summary>
    public static bool TryGetCode(string? tag, out int code)
    {
        switch (tag)
        {
            case LeftTag: code = Left; return true;
            case MiddleTag: code = Middle; return true;
            case RightTag: code = Right; return true;
            default: code = -1; return false;
        }
    }

    /// <summary>The tag of a stump code; null for anything but 0, 1 and 2.</summary>
    public static string? TagFor(int code) => code switch
    {
        Left => LeftTag,
        Middle => MiddleTag,
        Right => RightTag,
        _ => null,
    };
}
