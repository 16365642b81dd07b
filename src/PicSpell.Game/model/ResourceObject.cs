namespace PicSpell.Game.Model;

/// <summary>Resource-store paths of the popup and list templates and of the star and selection pictures.</summary>
public static class ResourceObject
{
    public const string levelLogoObject = "Objects/Level Logo";
    public const string levelObject = "Objects/Level";
    public const string messageBoxObject = "Objects/Message Box";
    public const string purchaseMessageBoxObject = "Objects/Purchase Message Box";
    public const string buttonPopupObject = "Objects/Button Popup";
    public const string infoPopupObject = "Objects/Info Popup";
    public const string messageButtonObject = "Objects/Message Button";
    public const string checkHintPopup = "Objects/Check Hint Popup";
    /// <summary>Star picture prefix of an unsolved logo cell; the star value follows.</summary>
    public const string logoStar = "Textures/Star_";
    /// <summary>Star picture prefix of a solved logo cell; the star value follows.</summary>
    public const string logoStarComplete = "Textures/Star_complete_";
    public const string selectedLetterButton = "Textures/Selected letter button";
}
