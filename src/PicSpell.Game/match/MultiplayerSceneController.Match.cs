using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Match;

public sealed partial class MultiplayerSceneController
{
    public required Text youText;
    public required Text opponentText;
    public required GameObject myAnswerObject1;
    public required GameObject myAnswerObject2;
    public required GameObject myAnswerObject3;
    public required GameObject myAnswerObject4;
    public required GameObject myAnswerObject5;
    public required GameObject opponentAnswerObject1;
    public required GameObject opponentAnswerObject2;
    public required GameObject opponentAnswerObject3;
    public required GameObject opponentAnswerObject4;
    public required GameObject opponentAnswerObject5;
    public required Text playingMessageText;
    public required Text gameOverText;
    public required Text gameOverYouText;
    public required Text gameOverYouScoreText;
    public required Text gameOverOpponentText;
    public required Text gameOverOpponentScoreText;
    public required Text gameOverButtonText;
    public required Text gameOverHintBonusText;
}
