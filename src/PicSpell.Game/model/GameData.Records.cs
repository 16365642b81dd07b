using System.Globalization;
using PicSpell.Platform.Logging;

namespace PicSpell.Game.Model;

public sealed partial class GameData
{
    private QUIZ_TYPE CurrentKind => LevelLoader.Running.quizType;
    private int CurrentLevel => LevelLoader.Running.level;
    private int CurrentLogo => LevelLoader.Running.logo;

    /// <summary>The Logo ID ("1_3_7") of the current selection, or the empty text when it is incomplete.</summary>
    public string GetCurrentLogoID()
    {
        var (kind, level, logo) = (CurrentKind, CurrentLevel, CurrentLogo);
        if (logo < 1 || kind == QUIZ_TYPE.NONE || level < 1)
        {
            Context.Log.Write("Cannot get current logo ID");
            return "";
        }
        return LogoId(kind, level, logo);
    }

    /// <summary>The Logo ID of logo number <paramref name="logo"/> of the current kind and level.</summary>
    public string GetLogoIDByLogo(int logo)
    {
        var (kind, level) = (CurrentKind, CurrentLevel);
        if (kind == QUIZ_TYPE.NONE || level < 1 || logo < 1)
        {
            Context.Log.Write("Cannot get logo ID by logo: " + logo);
            return "";
        }
        return LogoId(kind, level, logo);
    }

    internal static string LogoId(QUIZ_TYPE kind, int level, int logo) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)kind}_{level}_{logo}");

    /// <summary>
    /// Updates the first record of the ID, or appends a new unsolved one, then saves. Absent or empty
    /// texts, a version below 0 and a star below 1 leave the stored values as they are.
    /// </summary>
    public void SetLogoInfo(string? logoID, string? logoStatus, string? logoHint1Status, string? logoHint2Status,
        string? logoLetters, string? logoSuggestionLetters, int logoDataVersion, int logoStar)
    {
        logoID ??= GetCurrentLogoID();
        // No valid selection: the ID builder has logged it; a record without an ID could never be found again.
        if (logoID.Length == 0) return;

        var index = FindIndex(logoID);
        if (index >= 0)
        {
            var record = records[index];
            SetIfPresent(record, Language.logoStatus, logoStatus);
            SetIfPresent(record, Language.logoHint1Status, logoHint1Status);
            SetIfPresent(record, Language.logoHint2Status, logoHint2Status);
            SetIfPresent(record, Language.logoLetters, logoLetters);
            SetIfPresent(record, Language.logoSuggestionLetters, logoSuggestionLetters);
            if (logoDataVersion >= 0) record.Set(Language.logoDataVersion, Math.Max(1, logoDataVersion));
            if (logoStar >= 1) record.Set(Language.logoStar, logoStar);
            recordsJson.Changed(index);
        }
        else
        {
            // A new record always starts unsolved with both clues unbought, whatever statuses were passed.
            var record = new LogoRecord();
            record.Set(Language.logoID, logoID);
            record.Set(Language.logoStatus, Language.statusClosed);
            record.Set(Language.logoHint1Status, Language.statusClosed);
            record.Set(Language.logoHint2Status, Language.statusClosed);
            record.Set(Language.logoLetters, logoLetters ?? "");
            record.Set(Language.logoSuggestionLetters, logoSuggestionLetters ?? "");
            record.Set(Language.logoDataVersion, logoDataVersion);
            record.Set(Language.logoStar, logoStar);
            Append(record);
        }
        RecordsChanged();
        SaveGameData();
    }

    public void SetLogoStatus(string? logoID, string logoStatus) =>
        SetLogoInfo(logoID, logoStatus, null, null, null, null, -1, 0);

    /// <summary>Sets the status of clue 1 or 2; any other <paramref name="hintOrder"/> does nothing.</summary>
    public void SetLogoHintStatus(string? logoID, string logoHintStatus, int hintOrder)
    {
        if (hintOrder == 1) SetLogoInfo(logoID, null, logoHintStatus, null, null, null, -1, 0);
        else if (hintOrder == 2) SetLogoInfo(logoID, null, null, logoHintStatus, null, null, -1, 0);
    }

    public void SetLogoLetters(string? logoID, string logoLetters) =>
        SetLogoInfo(logoID, null, null, null, logoLetters, null, -1, 0);

    public void SetLogoSuggestionLetters(string? logoID, string logoSuggestionLetters) =>
        SetLogoInfo(logoID, null, null, null, null, logoSuggestionLetters, -1, 0);

    public void SetLogoDataVersion(string? logoID, int logoDataVersion) =>
        SetLogoInfo(logoID, null, null, null, null, null, logoDataVersion, 0);

    public void SetLogoStar(string? logoID, int logoStar) =>
        SetLogoInfo(logoID, null, null, null, null, null, -1, logoStar);

    /// <summary>Runs the content-version check of <paramref name="logo"/>, then returns the record's status ("" without a record).</summary>
    public string GetLogoStatus(string? logoID, int logo)
    {
        CheckVersion(logo);
        return Text(logoID, Language.logoStatus);
    }

    /// <summary>The status of clue 1 or 2; the empty text for any other <paramref name="hintOrder"/>.</summary>
    public string GetLogoHintStatus(string? logoID, int hintOrder) => hintOrder switch
    {
        1 => Text(logoID, Language.logoHint1Status),
        2 => Text(logoID, Language.logoHint2Status),
        _ => "",
    };

    public string GetLogoLetters(string? logoID) => Text(logoID, Language.logoLetters);

    public string GetLogoSuggestionLetters(string? logoID) => Text(logoID, Language.logoSuggestionLetters);

    /// <summary>The letter list split on "|", empty entries kept (the empty text gives one empty entry).</summary>
    public List<string> GetListLogoLetters(string? logoID) => [.. GetLogoLetters(logoID).Split('|')];

    public List<string> GetListLogoSuggestionLetters(string? logoID) => [.. GetLogoSuggestionLetters(logoID).Split('|')];

    public int GetLogoDataVersion(string? logoID) => Integer(logoID, Language.logoDataVersion);

    public int GetLogoStar(string? logoID) => Integer(logoID, Language.logoStar);

    /// <summary>Whether logo <paramref name="logo"/> (0: the current one) of the current level is solved.</summary>
    public bool LogoOpen(int logo)
    {
        if (logo == 0) logo = CurrentLogo;
        return GetLogoStatus(GetLogoIDByLogo(logo), logo) == Language.statusOpen;
    }

    /// <summary>
    /// Rebuilds the letter board of <paramref name="logo"/> (0: the current one) when the content loaded
    /// last has a newer version than its record. Solved status and bought clues stay.
    /// </summary>
    public void CheckVersion(int logo)
    {
        var (kind, level) = (CurrentKind, CurrentLevel);
        if (logo == 0) logo = CurrentLogo;
        if (kind == QUIZ_TYPE.NONE || level < 1 || logo < 1)
        {
            Context.Log.Write("Cannot check version: " + kind + "/" + level + "/" + logo);
            return;
        }
        var contentVersion = LevelLoader.Running.version;
        var recordVersion = GetLogoDataVersion(GetLogoIDByLogo(logo));
        if (contentVersion >= 1 && contentVersion > recordVersion) GenerateLogoInfo(logo);
    }

    private static void SetIfPresent(LogoRecord record, string key, string? text)
    {
        if (!string.IsNullOrEmpty(text)) record.Set(key, text);
    }

    private string Text(string? logoID, string key) => FindRecord(logoID ?? GetCurrentLogoID())?.GetText(key) ?? "";

    private int Integer(string? logoID, string key) => RecordInteger(FindRecord(logoID ?? GetCurrentLogoID()), key);

    private int RecordInteger(LogoRecord? record, string key)
    {
        if (record is null || !record.TryGet(key, out var value)) return 0;
        if (value.TryGetInteger(out var n)) return n;
        // Only a hand-edited file holds such a value; 0 makes the version check rebuild a clean board.
        Context.Log.Write($"Logo record {record.Id}: {key} is not an integer: {value.TextForm}", LogLevel.Warning);
        return 0;
    }
}
