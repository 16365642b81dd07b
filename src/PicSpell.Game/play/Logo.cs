using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>
/// The board of the puzzle screen, on the object tagged "Logo": the closed view (picture, answer
/// slots, pool, hint buttons) and the open view of a solved logo. Slots and pool letters find it by
/// its tag. The layout fills the fields; the lists are filled when a view is built.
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
    /// <summary>Every typeable slot holds a letter; suggestion taps wait until a slot is emptied.</summary>
    public bool filledAllLetters;
    /// <summary>Counts what ended a show-letter offer, so an offer still waiting for its prompt sees a tap or another hint came first.</summary>
    private int offerEndings;

    private static LevelLoader Selection => LongLived.Require(LevelLoader.instance);
    private static GameData Progress => LongLived.Require(GameData.instance);
    private static Configure Tuning => LongLived.Require(Configure.instance);
    private static Language Texts => LongLived.Require(Language.instance);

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
        foreach (var slot in logoLetterObjects)
        {
            if (slot.GetComponent<LogoLetter>() is not { hintShowLetterEnable: true } letter) continue;
            letter.hintShowLetterEnable = false;
            ClearPicture(slot.GetChild(0));
        }
    }

    /// <summary>A short message over the board; the wrong-answer message also plays its sound. A delay of 0 uses the box's own time.</summary>
    public void ShowMessageBox(string message, float delay)
    {
        var parent = gameObject.Parent ?? gameObject;
        var box = Context.Resources.Instantiate(ResourceObject.messageBoxObject, parent);
        box.Rect.AnchoredPosition = messageBoxPosition;
        box.GetComponent<MessageBox>()?.Open(message, delay);
        if (message == Texts.TextWrongAnswer)
        {
            SoundManager.instance?.WrongAnswerAudio();
            Shake();
        }
    }

    /// <summary>Sets a picture by resource path; a missing picture leaves the object empty rather than a blank box.</summary>
    internal void SetPicture(GameObject target, string path) => SetPicture(target, Context.Resources.LoadSprite(path));

    internal static void SetPicture(GameObject target, Sprite? sprite)
    {
        if (target.GetComponent<Image>() is not { } image) return;
        image.Sprite = sprite;
        image.Color = sprite is null ? Color.Clear : Color.White;
    }

    /// <summary>Removes the picture: the slot shows its empty look.</summary>
    internal static void ClearPicture(GameObject target) => SetPicture(target, (Sprite?)null);

    internal static void Tint(GameObject target, Color color)
    {
        if (target.GetComponent<Image>() is { } image) image.Color = color;
    }

    /// <summary>A word gap or a sign, drawn in a see-through slot that takes no letter; false for a letter token.</summary>
    private bool ShowFixedToken(GameObject slot, string token)
    {
        if (token == BoardLayout.Space)
        {
            MakeTransparent(slot);
            slot.GetChild(0).SetActive(false);
            return true;
        }
        if (!BoardLayout.IsSign(token)) return false;
        MakeTransparent(slot);
        SetPicture(slot.GetChild(0), "Letters/" + token);
        return true;
    }

    private static void MakeTransparent(GameObject target)
    {
        if (target.GetComponent<Image>() is { } image) image.Color = image.Color.WithAlpha(0);
    }
}
