using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Tests.Play;

/// <summary>A game on the puzzle screen of one picture, and the player's view of its board.</summary>
public sealed class Board : IDisposable
{
    private Board(ShellHost game) => Game = game;

    public ShellHost Game { get; private set; }

    /// <summary>A fresh game past its splash, opened on picture <paramref name="logo"/> of <paramref name="level"/>.</summary>
    public static Board Open(int level = 1, int logo = 1, Action<ShellHost>? before = null, Action<HeadlessHost>? beforeBoot = null, string? content = null)
    {
        var game = ShellHost.AtMainMenu(beforeBoot, content);
        before?.Invoke(game);
        var board = new Board(game);
        board.Show(level, logo);
        return board;
    }

    /// <summary>The board of a game already on the puzzle screen.</summary>
    public static Board On(ShellHost game) => new(game);

    /// <summary>Quits and starts the game again on the same data folder, then opens the same picture.</summary>
    public void Restart()
    {
        var (level, logo) = Game.Run(() => (LevelLoader.instance!.level, LevelLoader.instance!.logo));
        Game = Game.Restart();
        Show(level, logo);
    }

    /// <summary>Replaces the current picture's two board lists, as a hand-edited progress file would, and opens the screen again.</summary>
    public void Reopen(string letters, string pool)
    {
        Game.Run(() =>
        {
            GameData.instance!.SetLogoLetters(Id, letters);
            GameData.instance!.SetLogoSuggestionLetters(Id, pool);
        });
        Game.Open(SceneNames.Logo);
    }

    public Configure Tuning => Game.Run(() => Configure.instance!);

    public int Vibrations => Game.Host.Device.Vibrations;

    /// <summary>The text of the message box on screen, or null.</summary>
    public string? Message => Find("Message Box")?.GetComponentInChildren<Text>()?.Value;

    public bool HasErrors => Game.Host.Context.Errors.Count > 0;

    /// <summary>Selects a picture as the logo grid does and loads the puzzle screen.</summary>
    public void Show(int level, int logo)
    {
        Game.Run(() =>
        {
            var selection = LevelLoader.instance!;
            selection.quizType = QUIZ_TYPE.LOGO_QUIZ;
            selection.level = level;
            selection.logo = logo;
        });
        Game.Open(SceneNames.Logo);
    }

    public Logo Logo => Game.Run(() => Logo.Find(Game.Host.Context))!;

    public string Id => Game.Run(() => GameData.instance!.GetCurrentLogoID());

    /// <summary>The stored slot list of the current picture.</summary>
    public string Letters => Game.Run(() => GameData.instance!.GetLogoLetters(Id));

    public string Pool => Game.Run(() => GameData.instance!.GetLogoSuggestionLetters(Id));

    /// <summary>The stored status, read without the content-version check (which would build a board from the content loaded last).</summary>
    public string Status => Game.Run(() => GameData.instance!.logos.FirstOrDefault(r => r.Id == Id)?.GetText(Language.logoStatus) ?? "");

    public int Hints => Game.Run(() => GameData.instance!.GetHint());

    /// <summary>The answer's letters, as the content gives them.</summary>
    public List<string> Answer => Game.Run(() => LevelLoader.instance!.logoTexts.Where(BoardLayout.IsLetter).ToList());

    public LogoLetter Slot(int n) => Game.Find("Slot " + n)!.GetComponent<LogoLetter>()!;

    public SuggestionLetter Tile(int n) => Game.Find("Letter " + n)!.GetComponent<SuggestionLetter>()!;

    /// <summary>Whether pool tile <paramref name="n"/> shows its face and letter (children 0 and 1).</summary>
    public (bool Face, bool Letter) TileShows(int n)
    {
        var tile = Game.Find("Letter " + n)!;
        return (tile.GetChild(0).ActiveSelf, tile.GetChild(1).ActiveSelf);
    }

    /// <summary>The letter picture slot <paramref name="n"/> shows, or null for its empty look.</summary>
    public string? SlotPicture(int n) => Game.Find("Slot " + n)?.GetChild(0).GetComponent<Image>()?.Sprite?.Path;

    /// <summary>The tiles of the pool in order with their letters, shown or not.</summary>
    public List<SuggestionLetter> AllTiles() =>
        Logo.suggestionLetterObjects.Select(o => o.GetComponent<SuggestionLetter>()!).ToList();

    /// <summary>The tile of pool order <paramref name="order"/> (its index in the stored pool list).</summary>
    public SuggestionLetter TileOfOrder(int order) => AllTiles().First(t => t.gameObject.ActiveSelf && t.order == order);

    /// <summary>The pool tiles still showing a letter, by name, in pool order.</summary>
    public IEnumerable<(string Name, string Letter)> PoolTiles()
    {
        for (var n = 1; n <= BoardLimits.PoolCount; n++)
        {
            var obj = Game.Find("Letter " + n);
            if (obj?.GetComponent<SuggestionLetter>() is { InPool: true } s) yield return ("Letter " + n, s.letter);
        }
    }

    /// <summary>Clicks the first pool tile showing <paramref name="letter"/>.</summary>
    public void ClickLetter(string letter) => Game.Host.Click(PoolTiles().First(t => t.Letter == letter).Name);

    /// <summary>Spells <paramref name="word"/> by clicks on the pool.</summary>
    public void ClickWord(IEnumerable<string> word)
    {
        foreach (var letter in word) ClickLetter(letter);
    }

    /// <summary>The letters the typeable slots show, in order ("" for an empty slot).</summary>
    public List<string> SlotLetters()
    {
        var list = new List<string>();
        foreach (var slot in Logo.logoLetterObjects)
            if (slot.GetComponent<LogoLetter>() is { IsTypeable: true } l) list.Add(l.userLetter);
        return list;
    }

    public bool Visible(string name) => Game.Find(name) is not null;

    public GameObject? Find(string name) => Game.Find(name);

    public void Dispose() => Game.Dispose();
}
