using System.Formats.Nrbf;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using PicSpell.Platform.Storage;

namespace PicSpell.Game.Model;

/// <summary>A progress command that could not be carried out; the message says why, for the player.</summary>
public sealed class ProgressTransferException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Looks at, exports and imports the progress file of a data folder, without a running game. An
/// import is checked in full before anything is written, and replaces "data.dat" atomically with
/// the old file kept as "data.dat.bak".
/// </summary>
public static class ProgressTransfer
{
    public static string ProgressPath(string dataFolder) => Path.Combine(dataFolder, Language.fileName);

    /// <summary>The hint counter, the solved total and one line per record.</summary>
    public static string Show(string dataFolder)
    {
        var text = new StringBuilder();
        if (ReadCurrent(dataFolder) is not (var progress, var path, var note))
            return text.AppendLine($"No progress saved yet: {ProgressPath(dataFolder)} does not exist.").ToString();
        if (note is not null) text.AppendLine(note);
        text.AppendLine($"Progress file: {path}");
        text.AppendLine($"Hints: {progress.Hint}");
        var solved = progress.Logos.Count(r => r.GetText(Language.logoStatus) == Language.statusOpen);
        text.AppendLine($"Solved: {solved} of {progress.Logos.Count} records");
        foreach (var record in progress.Logos)
        {
            var line = new StringBuilder();
            foreach (var (key, value) in record.Entries)
            {
                if (line.Length > 0) line.Append(' ');
                line.Append(key).Append('=');
                if (value.IsInteger) line.Append(value.TextForm);
                else ProgressJsonWriter.AppendText(line, value.TextForm);
            }
            text.AppendLine(line.ToString());
        }
        return text.ToString();
    }

    /// <summary>The progress as indented JSON ("Hint" and "Logos"), which <see cref="Import"/> reads back.</summary>
    public static string Export(string dataFolder) => Export(dataFolder, out _);

    /// <summary>As <see cref="Export(string)"/>; <paramref name="note"/> says so when the backup was read in place of "data.dat".</summary>
    public static string Export(string dataFolder, out string? note)
    {
        if (ReadCurrent(dataFolder) is not (var progress, _, var readNote))
            throw new ProgressTransferException($"No progress to export: {ProgressPath(dataFolder)} does not exist.");
        note = readNote;
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteNumber(Language.hint, progress.Hint);
            json.WriteStartArray(Language.logos);
            foreach (var record in progress.Logos)
            {
                json.WriteStartObject();
                foreach (var (key, value) in record.Entries)
                {
                    if (value.IsInteger) json.WriteNumber(key, value.Integer);
                    else json.WriteString(key, value.TextForm);
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + Environment.NewLine;
    }

    /// <summary>
    /// Replaces the progress of <paramref name="dataFolder"/> with <paramref name="file"/>: an exported JSON
    /// text or a progress file. Returns the imported progress.
    /// </summary>
    public static ProgressSnapshot Import(string dataFolder, string file)
    {
        byte[] bytes;
        try
        {
            bytes = DataFile.ReadAll(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new ProgressTransferException($"Cannot read {file}: {e.Message}", e);
        }

        var progress = Parse(bytes, file);

        var path = ProgressPath(dataFolder);
        try
        {
            AtomicFile.Write(path, ProgressFile.Encode(progress.Hint, progress.Logos));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ProgressTransferException($"Cannot write {path}: {SaveStatus.Reason(e)}. The old progress is unchanged.", e);
        }
        return progress;
    }

    /// <summary>
    /// The progress the game would start from: "data.dat", or its backup when "data.dat" is missing or
    /// cannot be read (the game restores that backup at its next start), with a note saying so. Null
    /// when there is neither.
    /// </summary>
    private static (ProgressSnapshot Progress, string Path, string? Note)? ReadCurrent(string dataFolder)
    {
        var path = ProgressPath(dataFolder);
        var backup = AtomicFile.BackupPath(path);
        ProgressTransferException? damage = null;
        if (DataFile.KindOf(path) != FileKind.Missing)
        {
            try
            {
                var repairs = new List<string>();
                var progress = ProgressStore.ReadRepaired(path, repairs.Add);
                return (progress, path, repairs.Count == 0 ? null : string.Join(Environment.NewLine, repairs));
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                damage = new ProgressTransferException($"The progress file {path} cannot be read: {e.Message}", e);
            }
        }
        if (DataFile.KindOf(backup) == FileKind.Missing) return damage is null ? null : throw damage;
        try
        {
            var why = damage?.Message ?? $"The progress file {path} does not exist";
            var repairs = new List<string>();
            var progress = ProgressStore.ReadRepaired(backup, repairs.Add);
            return (progress, backup, string.Join(Environment.NewLine, repairs.Prepend($"{why}; this is its backup, which the game restores at its next start.")));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw damage ?? new ProgressTransferException($"The progress file {path} does not exist, and its backup {backup} cannot be read: {e.Message}", e);
        }
    }

    private static ProgressSnapshot Parse(byte[] bytes, string file)
    {
        string json;
        try
        {
            json = NrbfDecoder.StartsWithPayloadHeader(bytes)
                ? NrbfText.Decode(bytes)
                : new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is InvalidDataException or DecoderFallbackException)
        {
            throw new ProgressTransferException($"{file} is not a progress file: {e.Message}", e);
        }
        ProgressImportCheck.Check(json, file);
        ProgressSnapshot progress;
        try
        {
            progress = ProgressFile.DecodeJson(json);
        }
        catch (InvalidDataException e)
        {
            throw new ProgressTransferException($"{file} is not a progress file: {e.Message}", e);
        }
        if (ProgressRules.Breaches(progress).FirstOrDefault() is { Problem: { } problem }) throw new ProgressTransferException($"{file}: {problem}.");
        return progress;
    }
}
