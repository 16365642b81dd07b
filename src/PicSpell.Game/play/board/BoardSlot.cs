namespace PicSpell.Game.Play.Board;

/// <summary>What a position of the slot rows shows.</summary>
public enum SlotKind
{
    /// <summary>The answer has no token here: the position is hidden.</summary>
    Unused,
    /// <summary>A word gap: see-through, no letter.</summary>
    Gap,
    /// <summary>A fixed sign (dash, plus, …): see-through, its picture drawn, no letter.</summary>
    Sign,
    /// <summary>A slot that takes a letter.</summary>
    Letter,
}

/// <summary>One position of the slot rows: its correct token and what the player put there.</summary>
public sealed class BoardSlot
{
    internal BoardSlot(string token)
    {
        Token = token;
        Kind = token.Length == 0 ? SlotKind.Unused
            : token == Model.BoardLayout.Space ? SlotKind.Gap
            : Model.BoardLayout.IsSign(token) ? SlotKind.Sign
            : SlotKind.Letter;
    }

    /// <summary>The correct token; empty for a position the answer does not use.</summary>
    public string Token { get; }

    public SlotKind Kind { get; }

    /// <summary>0-based index among the letter slots.</summary>
    public int Order { get; internal set; }

    /// <summary>The token shown in the slot; empty while the slot is empty.</summary>
    public string Placed { get; internal set; } = "";

    /// <summary>The pool order of the letter the slot holds, or -1.</summary>
    public int HeldOrder { get; internal set; } = -1;

    /// <summary>Revealed by the hint: the slot keeps its letter for good.</summary>
    public bool Locked { get; internal set; }

    /// <summary>Offered to the show-letter hint: a tap reveals its letter.</summary>
    public bool Offered { get; internal set; }

    public bool IsEmpty => Placed.Length == 0;

    /// <summary>The slot's entry of the stored slot list: "0" empty, "N" pool order N−1, "Nx" the same locked.</summary>
    public string Entry => HeldOrder < 0 ? BoardEntry.Empty : BoardEntry.Number(HeldOrder + 1) + (Locked ? BoardEntry.LockedMark : "");
}
