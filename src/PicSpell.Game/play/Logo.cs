using PicSpell.Game.Model;
using PicSpell.Game.Play.Board;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>
/// The board of the puzzle screen, on the object tagged "Logo": the closed view (picture, answer
/// slots, pool, hint buttons) and the open view of a solved logo. It draws a <see cref="LetterBoard"/>
/// and routes the taps of its slots and pool letters to it. The layout fills the fields; the lists
/// are filled when a view is built.
/// </summary>
public sealed partial class Logo : ClickGuardedComponent, ILetterHintTarget
{
    public const string Tag = "Logo";

    // Closed view.
    public GameObject? closedLogoPanel;
    public GameObject? logoLetters;
    public GameObject? suggestionLetters;
    /// <summary>Lays the board's rows out at once (set by the layout), so the screen's first frame shows them in place.</summary>
    public Action? arrangeBoard;
    public Image? logoImage;
    public Image? zoomlogoimage;
    public Button? hintShowClue1Button;
    public Button? hintShowClue2Button;
    public Button? hintBombButton;
    public Button? hintShowLetterButton;
    public Button? hintSkipRiddleButton;

    // Open view.
    public GameObject? openLogoPanel;
    public GameObject? openLogoButtons;
    public Image? openLogoImage;
    public GameObject? openLogoLetters;
    public Text? openLogoInfo;
    public GameObject? scrollContent;
    public Text? pointPlus;
    public Text? closeButtonText;
    public GameObject? bonusHint;
    public Text? bonusHintText;
    public Button? prevLogoButton;
    public Button? nextLogoButton;
    public Button? closeButton;
    public Image? prevLogoImage;
    public Image? nextLogoImage;

    /// <summary>Where messages appear, from the centre of the board's parent: the layout keeps them off the slots.</summary>
    public Vec2 messageBoxPosition;

    public readonly List<GameObject> logoLetterObjects = [];
    public readonly List<GameObject> suggestionLetterObjects = [];
    public readonly List<GameObject> openLogoLetterObjects = [];

    private LetterBoard board = LetterBoard.None;
    /// <summary>Counts what ended a show-letter offer, so an offer still waiting for its prompt sees a tap or another hint came first.</summary>
    private int offerEndings;

    /// <summary>Every typeable slot holds a letter; suggestion taps wait until a slot is emptied.</summary>
    public bool filledAllLetters => board.Filled;

    private static LevelLoader Selection => LevelLoader.Running;
    private static GameData Progress => GameData.Running;
    private static Configure Tuning => Configure.Running;
    private static Language Texts => Language.Running;

    /// <summary>The board of the current scene, found by its tag.</summary>
    public static Logo? Find(GameContext context) => context.World.FindWithTag(Tag)?.GetComponent<Logo>();

    protected override void Start()
    {
        // The match board is built by the match itself.
        if (Selection.multiplayerMode) return;
        Selection.LoadOwnLogoInfo(0);
        var status = Progress.GetLogoStatus(Progress.GetCurrentLogoID(), 0);
        if (status == Language.statusClosed) ShowClosedLogoUI();
        else ShowOpenLogoUI(false);
        arrangeBoard?.Invoke();
    }

    protected override void Update() => TakeKeys();

    /// <summary>Closes the show-letter prompt: at once when <paramref name="forced"/>, else with its closing animation.</summary>
    public void CloseMessageButton(bool forced)
    {
        offerEndings++;
        if (Context.World.FindWithTag(MessageButton.Tag) is not { } prompt) return;
        if (forced) Context.World.Destroy(prompt);
        else prompt.GetComponent<MessageButton>()?.Close();
    }

    /// <summary>Ends the show-letter offer: every offered slot gets its empty look back.</summary>
    public void ResetHintShowLetterEnable()
    {
        board.EndOffer();
        ShowSlots();
    }

    /// <summary>A short message over the board; the wrong-answer message also plays its sound. A delay of 0 uses the box's own time.</summary>
    public void ShowMessageBox(string message, float delay)
    {
        var box = Context.Resources.Instantiate(ResourceObject.messageBoxObject, PopupParent);
        box.Rect.AnchoredPosition = messageBoxPosition;
        box.GetComponent<MessageBox>()?.Open(message, delay);
        if (message == Texts.TextWrongAnswer)
        {
            SoundManager.Running.WrongAnswerAudio();
            logoLetters?.GetComponent<Shake>()?.Play();
        }
    }

    /// <summary>Where the popups and messages of the screen go: beside the board, under the screen's drawing root.</summary>
    private GameObject PopupParent => gameObject.Parent ?? gameObject;

    private Sprite? LoadLogoPicture()
    {
        var path = Selection.GetLogoTexturePath() + "/" + Selection.logoImage;
        var picture = Context.Resources.LoadSprite(path);
        if (picture is null) Context.Log.Write($"Logo picture missing: {path}", LogLevel.Warning);
        return picture;
    }

    private void PlayOpening() => openLogoPanel?.GetComponent<Animator>()?.Play(PopupAnimation.Open);

    private static void CollectRows(GameObject? panel, List<GameObject> into)
    {
        into.Clear();
        if (panel is null) return;
        foreach (var row in panel.Children)
            foreach (var item in row.Children)
                into.Add(item);
    }
}
