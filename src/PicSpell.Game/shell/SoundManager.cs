using PicSpell.Game.Model;
using PicSpell.Platform.Devices;
using PicSpell.Platform.Resources;

namespace PicSpell.Game.Shell;

/// <summary>
/// Every sound effect and the vibration of the game, one for the whole run. The switches are read
/// from the preferences at each call, so a toggle on the options screen counts from the next effect.
/// </summary>
public sealed class SoundManager : LongLivedComponent<SoundManager>
{
    public SoundClip? buttonClick;
    public SoundClip? wrongAnswer;
    public SoundClip? correctAnswer;
    public SoundClip? hintBomb;
    public SoundClip? finishGame;

    private IAudioOutput efxSource => Context.Audio;

    public void PlaySingleSound(SoundClip? clip)
    {
        if (clip is null || Context.Preferences.GetInt(Language.stringSoundOn) != 1) return;
        efxSource.PlayOneShot(clip);
    }

    public void ButtonClickAudio() => PlaySingleSound(buttonClick);

    public void WrongAnswerAudio() => PlaySingleSound(wrongAnswer);

    public void CorrectAnswerAudio() => PlaySingleSound(correctAnswer);

    public void HintBombAudio() => PlaySingleSound(hintBomb);

    public void FinishGameAudio() => PlaySingleSound(finishGame);

    public void Vibrate()
    {
        if (Context.Preferences.GetInt(Language.stringVibrateOn) == 1) Context.Device.Vibrate();
    }
}
