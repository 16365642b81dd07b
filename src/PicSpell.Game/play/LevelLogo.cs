using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>
/// One cell of the logo grid: the logo's picture, its stars (the solved form once solved) and a check
/// mark when solved. Only a cell whose content names a picture opens the puzzle screen.
/// </summary>
public sealed class LevelLogo : ClickGuardedComponent
{
    public int order;
    public GameObject? checkObject;
    public GameObject? logoObject;
    public GameObject? starObject;
    public bool clickable;

    public void LevelLogoInfo(int logoOrder)
    {
        order = logoOrder;
        var loader = LevelLoader.Running;
        var data = GameData.Running;
        loader.LoadOwnLogoInfo(order);
        var solved = data.LogoOpen(order);
        if (!solved) checkObject?.SetActive(false);

        var star = data.GetLogoStar(data.GetLogoIDByLogo(order));
        // No picture for this star value (a cell without record has 0): no stars rather than a blank box.
        var starShown = ShowPicture(starObject, (solved ? ResourceObject.logoStarComplete : ResourceObject.logoStar) + star);
        starObject?.SetActive(starShown);

        if (loader.logoImage.Length > 0)
        {
            clickable = true;
            ShowPicture(logoObject, loader.GetLogoTexturePath() + "/" + loader.logoImage);
        }
        if (gameObject.GetComponent<Button>() is { } button) button.Interactable = clickable;
    }

    public void OnLevelLogoClick()
    {
        if (!clickable || !ClaimClick()) return;
        LevelLoader.Running.logo = order;
        SoundManager.Running.ButtonClickAudio();
        Context.World.LoadScene(SceneNames.Logo);
    }

    // A picture the pack lacks leaves the template's in place and is logged.
    private bool ShowPicture(GameObject? target, string path)
    {
        if (target?.GetComponent<Image>() is not { } image) return false;
        if (Context.Resources.LoadSprite(path) is not { } sprite)
        {
            Context.Log.Write("Missing picture: " + path);
            return false;
        }
        image.Sprite = sprite;
        image.Color = Color.White;
        return true;
    }
}
