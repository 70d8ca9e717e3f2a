/*
 * Keeps the sound and vibration switches, the quit dialog and the button press scaling for the
 * screen controller. Stored volume and vibration values read the same way: 0 is on, anything else
 * is off. GetSound and GetVibrate place the knobs from storage when the scene starts, while the
 * two switch buttons flip the stored value first and then move the knobs through MoveKnobs. The
 * quit dialog is tracked by isQuit, which CheckQuit sets, No_Quit clears and CheckBackKey reads on
 * each frame to decide which of them to call.
 */
namespace HoopArcade;

/// <summary>The settings switches, the quit dialog with the Back key, and the press feedback.</summary>
public partial class UIController
{
    /// <summary>
    /// Local positions of a switch's knob: only x differs, 60 for on and -60 for off.
    /// </summary>
    static readonly Vector3 KnobOn = new(60, -3.7f, 0);
    static readonly Vector3 KnobOff = new(-60, -3.7f, 0);

    /// <summary>Brings the sound knobs and the mute state in line with the stored setting.</summary>
    public void GetSound()
    {
        // With no GameData the pattern fails and the sound counts as on; a stored 0 is on too, and
        // a stored 1 gives off.
        var off = GameData.instance?.GetVolume() is { } v && v != 0;
        if (off) AudioController.instance?.VolumeOff();
        else AudioController.instance?.VolumeOn();
        PlaceKnob(btnSound, !off);
        PlaceKnob(btnSoundGP, !off);
        // A reloaded scene builds its logo at rest: bring its pulsing in line with the setting too.
        AudioController.instance?.CheckSpectrumSound();
    }

    public void GetVibrate()
    {
        var off = GameData.instance?.GetVibrate() is { } v && v != 0;
        PlaceKnob(btnVibrate, !off);
        PlaceKnob(btnVibrateGP, !off);
    }

    /// <summary>
    /// Flips the stored value, so 0 becomes off and any other value becomes on. Without GameData
    /// there is nothing to flip, and neither the audio nor the knobs change.
    /// </summary>
    public void Button_Sound()
    {
        var data = GameData.instance;
        if (data == null) return;
        bool on;
        if (data.GetVolume() != 0)
        {
            data.SaveVolumeOn();
            AudioController.instance?.VolumeOn();
            on = true;
        }
        else
        {
            data.SaveVolumeOff();
            AudioController.instance?.VolumeOff();
            on = false;
        }
        MoveKnobs(btnSound, btnSoundGP, on);
        AudioController.instance?.CheckSpectrumSound();
    }

    public void ButtonVibrate()
    {
        // The click comes before the GameData check, so the press is heard even when the setting
        // cannot be changed.
        AudioController.instance?.PlaySound(SoundNames.Click);
        var data = GameData.instance;
        if (data == null) return;
        bool on;
        if (data.GetVibrate() != 0)
        {
            data.SaveVibrateOn();
            on = true;
        }
        else
        {
            data.SaveVibrateOff();
            on = false;
        }
        MoveKnobs(btnVibrate, btnVibrateGP, on);
    }

    /// <summary>On the start screen both knobs slide; during a run only the in-run knob jumps (time may be stopped).</summary>
    void MoveKnobs(SceneObject? start, SceneObject? inRun, bool on)
    {
        // Away from the start screen the start knob keeps its old place; GetSound and GetVibrate
        // put it right when the menu's scene loads again.
        if (GameController.instance?.stateGame == GameController.state.START)
        {
            SlideKnob(start, on);
            SlideKnob(inRun, on);
        }
        else PlaceKnob(inRun, on);
    }

    void SlideKnob(SceneObject? knob, bool on)
    {
        if (knob == null) return;
        Engine.Tweens.MoveLocal(knob.Transform, on ? KnobOn : KnobOff, 0.1f);
        // The tint changes at once, while the knob takes a tenth of a second to arrive.
        Tint(knob, on);
    }

    static void PlaceKnob(SceneObject? knob, bool on)
    {
        if (knob == null) return;
        knob.Transform.LocalPosition = on ? KnobOn : KnobOff;
        Tint(knob, on);
    }

    static void Tint(SceneObject knob, bool on)
    {
        if (knob.GetComponent<Image>() is { } image) image.Color = on ? __Color.white : __Color.alpha_half;
    }

    public void Button_Setting()
    {
        AudioController.instance?.PlaySound(SoundNames.Click);
        Engine.Screens.Show(ScreenNames.Settings, Category);
    }

    public void Button_BackInSetting()
    {
        AudioController.instance?.PlaySound(SoundNames.Click);
        Engine.Screens.Hide(ScreenNames.Settings);
    }

    /// <summary>
    /// Flag and dialog must change together: the Back key trusts isQuit rather than asking the
    /// screen manager, so hiding the dialog elsewhere would make the next press close it again
    /// instead of opening it.
    /// </summary>
    internal void CheckQuit()
    {
        isQuit = true;
        Engine.Screens.Show(ScreenNames.Quit, Category);
    }

    public void Yes_Quit() => Engine.Quit();

    public void No_Quit()
    {
        isQuit = false;
        Engine.Screens.Hide(ScreenNames.Quit);
    }

    public void Button_Rate()
    {
        // Comparing with true also covers a missing OrvoSDK instance, where the call yields null
        // and the notice is shown as well.
        if (OrvoSDK.instance?.Rate() != true) SaveNotice.instance?.Say(SaveNotice.StorePageText);
    }

    // The system's opener may give up after it took the address (no browser installed).
    void OnPageFailed(string address)
    {
        // Failures of other addresses are ignored here. The stored address goes through Uri first
        // because AbsoluteUri normalises it, for example by adding the slash after a bare host,
        // and a plain text comparison could miss.
        if (address == new Uri(ServiceSettings.StorePageAddress).AbsoluteUri) SaveNotice.instance?.Say(SaveNotice.StorePageText);
    }

    public void Button_LeaderBoard() => OrvoSDK.instance?.ShowLeaderboard();

    public void Button_MoveBasket()
    {
        if (Basket.instance != null) Basket.instance.repeatable = !Basket.instance.repeatable;
    }

    // The screens' objects, by the names the screen manager gives them.
    const string ShopObject = ScreenElementManager.ObjectPrefix + ScreenNames.Shop;
    const string SettingsObject = ScreenElementManager.ObjectPrefix + ScreenNames.Settings;

    /// <summary>
    /// Back works the quit dialog only on the start screen, and is ignored while the shop, the
    /// settings or the stats are up. With those closed, one press opens the dialog and the next
    /// closes it.
    /// </summary>
    void CheckBackKey()
    {
        if (!Input.BackPressed) return;
        if (GameController.instance?.stateGame != GameController.state.START) return;
        if (Engine.Find(ShopObject) != null || Engine.Find(SettingsObject) != null) return;
        if (Engine.Screens.IsShowing(ScreenNames.Stats)) return;
        if (isQuit) No_Quit();
        else CheckQuit();
    }

    static void Press(SceneObject? button, float scale)
    {
        // Sets one scale on all three axes, replacing the previous one, so repeated presses do not
        // shrink the button further.
        if (button != null) button.Transform.LocalScale = new Vector3(scale);
    }

    /// <summary>
    /// The pause button rests at 0.85, not 1, so its pressed size is smaller too. RestartCountdown
    /// grows it back to the same 0.85; change the two together.
    /// </summary>
    public void Button_PauseDown() => Press(btnPause, 0.75f);
    public void Button_PauseUp() => Press(btnPause, 0.85f);
    public void Button_RestartPauseDown() => Press(btnRestartPause, 0.85f);
    public void Button_RestartPauseUp() => Press(btnRestartPause, 1f);
    public void Button_ResumeDown() => Press(btnResume, 0.85f);
    public void Button_ResumeUp() => Press(btnResume, 1f);
    public void Button_ShopDown() => Press(btnShop, 0.85f);
    public void Button_ShopUp() => Press(btnShop, 1f);
    public void Button_PlayDown() => Press(btnPlay, 0.85f);
    public void Button_PlayUp() => Press(btnPlay, 1f);
    public void Button_RestartDown() => Press(btnRestart, 0.85f);
    public void Button_RestartUp() => Press(btnRestart, 1f);
    public void Button_SettingDown() => Press(btnSetting, 0.85f);
    public void Button_SettingUp() => Press(btnSetting, 1f);
    public void Button_BackInSettingDown() => Press(btnBackInSetting, 0.85f);
    public void Button_BackInSettingUp() => Press(btnBackInSetting, 1f);
    public void Button_BackInQuitDown() => Press(btnBackInQuit, 0.85f);
    public void Button_BackInQuitUp() => Press(btnBackInQuit, 1f);
}
