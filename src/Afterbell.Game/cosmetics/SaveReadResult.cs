namespace Afterbell.Game.Cosmetics;

/// <summary>The outcome of reading a save file: the record, or why there is none and where reading stopped.</summary>
public readonly record struct SaveReadResult(Data? Data, SaveFileRejection Rejection, long Offset)
{
    public bool IsAccepted => Data != null;

    public static SaveReadResult Rejected(SaveFileRejection why, long offset) => new(null, why, offset);
}
