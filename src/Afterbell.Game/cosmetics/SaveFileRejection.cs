namespace Afterbell.Game.Cosmetics;

/// <summary>Why a save file was not taken.</summary>
public enum SaveFileRejection
{
    None,
    /// <summary>The data ends before the layout does (a table longer than the file, a cut-off write).</summary>
    Truncated,
    /// <summary>The header's ids or version are not the ones of this layout, or the root is not the record.</summary>
    BadHeader,
    /// <summary>A record of another type stands where the layout has a different one.</summary>
    UnexpectedRecord,
    /// <summary>A length-prefixed string whose length is malformed.</summary>
    BadString,
    /// <summary>The class record names the wrong library.</summary>
    BadLibrary,
    /// <summary>The class record is not "Data".</summary>
    WrongClass,
    /// <summary>A member is missing, surplus, repeated or unknown.</summary>
    WrongMembers,
    /// <summary>A member is declared with another type than the record's.</summary>
    WrongMemberType,
    /// <summary>A table reference that does not resolve to exactly one Boolean table.</summary>
    BadReference,
    /// <summary>A table of another element type, or with a negative length.</summary>
    BadTable,
    /// <summary>A Boolean byte other than 0 or 1.</summary>
    BadBoolean,
    /// <summary>Bytes after the end record.</summary>
    TrailingBytes,
    /// <summary>Empty, or not a regular file at all (a pipe, a device): not opened.</summary>
    NotAFile,
    /// <summary>Far larger than any save this game writes; not read past the bound.</summary>
    TooLarge,
    /// <summary>The file system would not give the bytes.</summary>
    Unreadable,
}
