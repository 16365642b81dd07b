using System.Globalization;
using PicSpell.Game.Model;
using PicSpell.Platform.Resources;

namespace PicSpell.Desktop.Packs;

/// <summary>One checked puzzle of the table: its level, its picture file in the folder and its board.</summary>
internal sealed record PuzzleRow(int Line, int Level, string PictureFile, IReadOnlyList<string> Slots, string Clue1, string Clue2, int Stars)
{
    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];

    /// <summary>The row, or what is wrong with it; <paramref name="picture"/> finds the picture a row names (see <see cref="Picture"/>).</summary>
    public static (PuzzleRow? Row, string? Problem) From(TableRecord record, Func<string, (string? File, string? Problem)> picture)
    {
        if (record.Malformed is not null) return (null, record.Malformed);
        var fields = record.Fields;
        if (fields.Count > PuzzleTable.Columns.Count)
            return (null, $"{fields.Count} fields; the table has {PuzzleTable.Columns.Count} columns");
        string Field(int i) => i < fields.Count ? fields[i].Trim() : "";
        var missing = PuzzleTable.Columns.Where((_, i) => Field(i).Length == 0).ToList();
        if (missing.Count > 0) return (null, $"missing {string.Join(", ", missing)}");

        if (!int.TryParse(Field(0), NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
            return (null, $"level \"{Field(0)}\" is not a positive whole number");
        if (Field(5) is not ("1" or "2" or "3"))
            return (null, $"stars \"{Field(5)}\" must be 1, 2 or 3");
        foreach (var (clue, column) in new[] { (Field(3), "clue1"), (Field(4), "clue2") })
            if (clue.Contains('\n') || clue.Contains('\r')) return (null, $"{column} must be one line");

        var (file, problem) = picture(Field(1));
        if (file is null) return (null, problem);

        var answer = Field(2).ToLowerInvariant();
        IReadOnlyList<string> slots;
        try
        {
            slots = BoardLayout.AnswerSlots(answer);
        }
        catch (ArgumentException e)
        {
            return (null, $"answer \"{Field(2)}\": {e.Message.Split(" (Parameter", 2)[0]}");
        }
        return (new PuzzleRow(record.Line, level, file, slots, Field(3), Field(4), Field(5)[0] - '0'), null);
    }

    /// <summary>
    /// The picture file <paramref name="name"/> names in <paramref name="folder"/>, decoded once to be sure it can be,
    /// or why it cannot be used. Pictures come from the folder only: the same path rules as the game's resource store.
    /// </summary>
    public static (string? File, string? Problem) Picture(string name, string folder)
    {
        var full = ContentPath.Resolve(folder, name);
        if (full is null) return (null, $"picture \"{name}\" is outside the folder");
        if (!File.Exists(full)) return (null, $"picture \"{name}\" is not in the folder");
        if (!ContentPath.StaysInside(folder, full)) return (null, $"picture \"{name}\" leads outside the folder through a link");
        if (!PictureExtensions.Contains(Path.GetExtension(full).ToLowerInvariant())) return (null, $"picture \"{name}\" is not a .png, .jpg or .jpeg file");
        if (PackMedia.PictureProblem(full, PackMedia.MaxSourceSide) is { } problem) return (null, $"picture \"{name}\" {problem}");
        return (full, null);
    }
}
