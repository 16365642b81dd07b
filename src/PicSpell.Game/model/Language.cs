/*
 * Holds two kinds of string that carry different risks when edited. The constants are lookup keys
 * and stored values: GameData reads and writes logo records through them, and InitialPreferences
 * seeds preferences under them, so a changed constant no longer matches data already saved. The
 * Text properties are fixed display wording, reached through the component instance, and hold no
 * state.
 */
namespace PicSpell.Game.Model;

/// <summary>
/// Every text the player sees (read through <c>Language.instance</c>), the preference keys, and the
/// names used in the progress file (read directly). A "%" in a text is replaced by a number by its user.
/// </summary>
public sealed class Language : LongLivedComponent<Language>
{
    // Preference keys.
    public const string stringSoundOn = "SoundOn";
    public const string stringVibrateOn = "VibrateOn";
    public const string stringTopBarIconHint = "TopBarIconHint";
    /// <summary>
    /// InitialPreferences writes 0 here only when the key is absent, so renaming it restarts the
    /// value at 0.
    /// </summary>
    public const string stringLastInterstitialLogo = "LastInterstitialLogo";

    // Progress-file names.
    public const string fileName = "data.dat";
    public const string hint = "Hint";
    public const string logos = "Logos";
    public const string logoID = "Logo_ID";
    /// <summary>
    /// GameData counts a logo as solved only when this value equals statusOpen exactly; a missing
    /// value reads as empty text and so counts as unsolved.
    /// </summary>
    public const string logoStatus = "Logo_Status";
    public const string logoHint1Status = "Logo_Hint_1_Status";
    public const string logoHint2Status = "Logo_Hint_2_Status";
    /// <summary>
    /// Entries joined by "|". A fresh board has one "0" per answer letter, with signs and "_space"
    /// left out: c, a, _space, t gives "0|0|0".
    /// </summary>
    public const string logoLetters = "Logo_Letters";
    /// <summary>
    /// Also joined by "|", with one entry per enableTexts value of 1, so 12 enabled buttons give 12
    /// shuffled letters.
    /// </summary>
    public const string logoSuggestionLetters = "Logo_Suggestion_Letters";
    /// <summary>
    /// A missing or non-integer value reads as 0. The board is rebuilt when the loaded content is
    /// newer, for example content 2 against record 1.
    /// </summary>
    public const string logoDataVersion = "Logo_Data_Version";
    /// <summary>
    /// Added to a level's points only while the record's status is statusOpen.
    /// </summary>
    public const string logoStar = "Logo_Star";
    public const string statusOpen = "Open";
    public const string statusClosed = "Closed";

    public string TextLevel => "Level";
    public string TextWrongAnswer => "Wrong Answer";
    public string TextLogoHintShowClue1 => "Show clue sentence of the answer!";
    public string TextLogoHintShowClue2 => "Show second clue sentence of the answer!";
    public string TextLogoHintBomb => "Remove letters which are not part of the solution!";
    public string TextLogoHintShowLetter => "Show a correct letter!";
    public string TextLogoSkipRiddle => "Show full answer!";
    public string TextLogoCostHint => "Cost: % hint";
    public string TextNoMatchingLetters => "No matching letters";
    /// <summary>
    /// The plus sign is part of the text, so 3 gives "Points: +3".
    /// </summary>
    public string TextPointPlus => "Points: +%";
    public string TextLevelLocked => "Answer % pics to unlock";
    public string TextLoading => "Loading";
    public string TextCheckHintDescription => "Running out of hints. Visit our shop to get more hints.";
    public string TextPlay => "Play";
    public string TextMultiplayer => "Multiplayer";
    public string TextShop => "Shop";
    public string TextOptions => "Options";
    public string TextLevels => "Levels";
    public string TextPoints => "Points";
    public string TextLogos => "Pics";
    public string TextStart => "Start";
    public string TextClose => "Close";
    public string TextCancel => "Cancel";
    public string TextOK => "OK";
    public string TextChooseLetter => "Choose letter or";
    public string TextHintsPack => "Hints pack";
    public string TextHints => "Hints";
    public string TextFreeHints => "Free hints";
    public string TextWatchVideo => "Watch video";
    public string TextDollarSign => "$";
    public string TextSignInWithGoogle => "Sign in with Google";
    public string TextQuickMatch => "Quick Match";
    public string TextSendInvitation => "Invite Friends";
    public string TextInbox => "Invitations";
    public string TextSignOut => "Sign Out";
    public string TextCorrectAnswer => "Correct answer!";
    public string TextYou => "You";
    public string TextOpponent => "Opponent";
    public string TextWaitingOpponent => "Waiting for opponent";
    public string TextHintBonus => "Hint bonus:";
    public string TextYouWin => "You Win!";
    public string TextDraw => "Draw!";
    public string TextYouLose => "You Lose!";
    public string TextReady => "Ready!";
    public string TextAccept => "Accept";
    public string TextDecline => "Decline";
    public string TextSomeone => "Someone";
    public string TextInvitationPanel => "is challenging you to a quiz.";
    public string TextGetNewHint => "Nice! You get new hint:";
    public string TextPurchaseSuccessful => "Thank you. Your purchase was successful.";
    public string TextSoundOn => "Sound On";
    public string TextSoundOff => "Sound Off";
    public string TextVibrateOn => "Vibrate On";
    /// <summary>
    /// Label only; the setting is stored under stringVibrateOn, so rewording this leaves it intact.
    /// </summary>
    public string TextVibrateOff => "Vibrate Off";
}
