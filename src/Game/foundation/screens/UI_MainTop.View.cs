/*
 * Implements the partial hooks through which the top bar reaches its engine components, its
 * buttons and the login user data. InitButtons wires the buttons to the Open methods, which ignore
 * taps while the player is in training. RefreshSurvey and OpenSurvey both ask SurveyActive whether
 * the survey button may stay. The bar listens to LoginUserManager between AddLoginUserListener and
 * RemoveLoginUserListener, and OnLoginUserInfoCallBack copies a new name or head URL into the
 * player's settings and reports a changed URL to the server.
 */
using Common;
using Engine.Animation;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

public partial class UI_MainTop : ILoginUserListener
{
    /// <summary>
    /// These references are assigned by MainTopTemplate while it builds the bar; they are nullable,
    /// so the methods below check them before use.
    /// </summary>
    public UI_CardetteAvatar? avatar;
    public Text? playerName;
    public Text? teamName;
    public UI_TeamBadge? teamBadge;
    public Button? surveyBtn;
    public Button? shopBtn;
    public Button? configBtn;

    /// <summary>The survey button's animation; its clip "shake" plays while the survey was not opened yet.</summary>
    public AnimationPlayer? surveyAnim;

    /// <summary>
    /// True between adding and removing the listener, so repeated calls of either method do
    /// nothing.
    /// </summary>
    private bool loginListenerAdded;

    /// <summary>The head URL last sent to the server; the same URL is not sent again.</summary>
    private string sentHeadUrl = "";

    public bool ShowAvatar
    {
        set => avatar?.GameObject.SetActive(value);
    }

    /// <summary>
    /// False when there is no button. It reads the button's own flag, so it can be true while the
    /// bar itself is hidden.
    /// </summary>
    public bool SurveyShown => surveyBtn is { GameObject.ActiveSelf: true };

    partial void GetLogicScreenHeight(ref float height) => height = Utils.LogicScreenHeight;

    partial void InitButtons()
    {
        if (profileObj != null)
        {
            avatar?.AddLoggedListener(this, OpenProfile, "Profile", true);
        }
        surveyBtn?.AddLoggedListener(this, OpenSurvey, "Survey", true);
        shopBtn?.AddLoggedListener(this, OpenShop, "Profile", true);
        configBtn?.AddLoggedListener(this, OpenSettings, "Settings", true);
        // Hidden until RefreshSurvey finds an active survey.
        surveyBtn?.GameObject.SetActive(false);
    }

    private void OpenProfile()
    {
        if (PlayerSetting.IsInTraining())
        {
            return;
        }
        // The id falls back to 0 while no account data is loaded.
        var id = PlayerSetting.AccountInfo?.Data?.Id ?? 0;
        Win_IndicationPrompt.OpenWindowOrComingSoon(WindowID.Profile, new Win_Profile.Params { playerId = id, isRobot = false });
    }

    private void OpenSurvey()
    {
        if (PlayerSetting.IsInTraining())
        {
            return;
        }
        // Checked again at the tap, because the survey may have run out since the button was
        // shown; in that case the button just disappears.
        if (SurveyActive())
        {
            WindowManager.Instance.OpenWindow(WindowID.Survey, null);
        }
        else
        {
            surveyBtn?.GameObject.SetActive(false);
        }
    }

    private void OpenShop()
    {
        if (PlayerSetting.IsInTraining())
        {
            return;
        }
        // The shop is a page of the main screen, not a window, so it is requested through an
        // event.
        UIEventManager.Inst?.PostEvent(UIEvent.SHOP_ENERGY_PAGE);
    }

    private void OpenSettings()
    {
        if (PlayerSetting.IsInTraining())
        {
            return;
        }
        WindowManager.Instance.OpenWindow(WindowID.Settings, null);
    }

    /// <summary>
    /// A survey is active while its state is 0 and its end has not been reached. The end is the
    /// start plus the hours in seconds: a start of 1,000,000 and 2 hours give 1,007,200, and at
    /// exactly that second it is over. The sum is done in long, so it cannot overflow 32 bits.
    /// </summary>
    private static bool SurveyActive()
    {
        var survey = PlayerSetting.SurveyInfo;
        return survey != null && survey.State == 0
            && PlayerSetting.UtcNow < (long)survey.ActiveTime + survey.DurationHour * 3600L;
    }

    partial void RefreshSurvey()
    {
        if (surveyBtn == null)
        {
            return;
        }
        if (!SurveyActive())
        {
            surveyBtn.GameObject.SetActive(false);
            return;
        }
        surveyBtn.GameObject.SetActive(true);
        if (Archive.GetSurveyChecked() == 0)
        {
            surveyAnim?.Play("shake");
        }
        else
        {
            surveyAnim?.Stop();
            // Stopping can leave the button tilted partway through the shake, by up to 12 degrees,
            // so it is set upright again.
            surveyBtn.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
    }

    partial void ApplyGlove(int index, string sprite)
    {
        // An index past the last glove is ignored, as is a glove without an image.
        if (index < gloves.Length && gloves[index].GameObject.GetComponent<Image>() is { } image)
        {
            image.Sprite = Kelvaro.GetUiSprite(sprite);
        }
    }

    partial void SetAvatarHead(string url) => avatar?.SetHeadImage(url);

    partial void SetPlayerName(string name) => playerName?.SetText(name);

    partial void SetTeam(uint badge, string name)
    {
        if (teamBadge != null)
        {
            // The template leaves the club's badge hidden, so the first call reveals it.
            teamBadge.GameObject.SetActive(true);
            teamBadge.Init(badge);
        }
        teamName?.SetText(name);
    }

    // Registered once per opening: a second registration would have every login-user answer handled (and the head
    // URL sent) twice.
    partial void AddLoginUserListener()
    {
        if (loginListenerAdded)
        {
            return;
        }
        loginListenerAdded = true;
        LoginUserManager.Instance.AddViewListner(this);
    }

    partial void RemoveLoginUserListener()
    {
        if (!loginListenerAdded)
        {
            return;
        }
        loginListenerAdded = false;
        LoginUserManager.Instance.RemoveViewListener(this);
    }

    partial void RequestUserInfo() => LoginUserManager.Instance.GetBasicInfo();

    /// <summary>
    /// Sets the avatar up again through Init before applying the URL, whereas SetAvatarHead only
    /// changes the image. RefreshCard takes the same steps with the account's URL.
    /// </summary>
    partial void UpdateHeadImage(string url)
    {
        if (avatar == null)
        {
            return;
        }
        avatar.Init(this, false, false);
        avatar.SetHeadImage(url);
        avatar.HideLevelUpTag();
    }

    /// <summary>
    /// Name and head URL are handled separately, and an empty value leaves the stored one alone. If
    /// the account has URL A and the answer brings B, the first call shows B and sends it; a repeat
    /// while the account still has A shows B again but sends nothing.
    /// </summary>
    public void OnLoginUserInfoCallBack(LoginUserInfo info)
    {
        if (info == null)
        {
            return;
        }
        if (!string.IsNullOrEmpty(info.NickName))
        {
            PlayerSetting.UserInfo.NickName = info.NickName;
        }
        var current = PlayerSetting.AccountInfo?.Data?.HeadUrl ?? "";
        if (!string.IsNullOrEmpty(info.HeadUrl) && info.HeadUrl != current)
        {
            PlayerSetting.UserInfo.HeadUrl = info.HeadUrl;
            UpdateHeadImage(info.HeadUrl);
            // Until the server's next account record carries the new URL every activation hears it again.
            if (info.HeadUrl != sentHeadUrl)
            {
                sentHeadUrl = info.HeadUrl;
                global::Connection.Inst?.Write(Opcode.PlayerUpdateHeadurl, new Proto.String { Value = info.HeadUrl });
            }
        }
    }

    /// <summary>
    /// The name comes from the account record, not from the message, and is blank when there is no
    /// record.
    /// </summary>
    partial void OnPlayerRename(Message? msg) => playerName?.SetText(PlayerSetting.AccountInfo?.Data?.Nickname ?? "");

    partial void RefreshCard(Message? msg)
    {
        if (avatar == null)
        {
            return;
        }
        avatar.Init(this, false, false);
        avatar.SetHeadImage(PlayerSetting.AccountInfo?.Data?.HeadUrl ?? "");
        avatar.HideLevelUpTag();
    }
}
