using System.Numerics;
using Engine.Assets;
using Engine.Scene;
using Engine.UI;
using Image = Engine.UI.Image;

/// <summary>
/// The head-or-jersey view inside the avatar widget: a default, robot or downloaded head picture in a frame, or the
/// player's jersey with sleeves, pattern and a two-digit number.
/// </summary>
public class UI_Avatar : Behaviour
{
    /// <summary>Digit images are drawn at this share of their sprite's size.</summary>
    public const float DigitScale = 0.78125f;

    public const float SpeakerScale = 0.7f;

    public GameObject? avatarGo;
    public GameObject? avatarObject;
    public Image? avatar;
    public GameObject? avatarFBObject;
    public Image? avatarFB;
    public Image? avatarFrame;
    public GameObject? jerseyGo;
    public Image? style;
    public Image? sleeves;
    public Image? pattern;
    public Image?[] numbers = new Image?[2];
    public GameObject? numberGo;

    /// <summary>The head-picture address last asked for.</summary>
    public string url = "";

    /// <summary>A head-picture request of this view is waiting.</summary>
    public bool registeredAsync;

    private Action<Sprite>? onPicture;

    private Action<Sprite> OnPicture => onPicture ??= DisplayURLImage;

    /// <summary>Shows a player: the jersey when asked or when the jersey value says so, else the head picture.</summary>
    public void Init(int id, bool isRobot, bool isMySide, uint jerseyconfig, bool useJersey)
    {
        useJersey |= JerseyConfig.UseJersey(jerseyconfig);
        avatarGo?.SetActive(!useJersey);
        jerseyGo?.SetActive(useJersey);
        InitSleeves(jerseyconfig);
        InitPattern(jerseyconfig);
        InitNumber(jerseyconfig);
        // A reused view must not later show the picture of the player it showed before.
        WithdrawPending();
        avatarObject?.SetActive(true);
        avatarFBObject?.SetActive(false);
        if (isRobot)
        {
            SetAvatarSprite(isMySide ? "Avatar_HomeRobot" : "Avatar_AwayRobot");
        }
        else
        {
            SetAvatarSprite("avatar_default");
            if (id >= 1)
            {
                SetPlayerAvatar(id);
            }
        }
        if (avatar != null)
        {
            avatar.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>Asks the picture cache for the address; only the latest address's picture is ever shown.</summary>
    public void SetHeadImage(string? headUrl)
    {
        WithdrawPending();
        url = headUrl ?? "";
        registeredAsync = true;
        AsyncImageManger.Instance.AddAsyncImageListener(url, OnPicture);
    }

    public void SetPlayerAvatar(int playerId) => SetHeadImage(HeadUrlManager.Instance.GetHeadUrlByID(playerId));

    public void DisplayURLImage(Sprite sprite)
    {
        registeredAsync = false;
        avatarObject?.SetActive(false);
        avatarFBObject?.SetActive(true);
        if (avatarFB != null)
        {
            avatarFB.Sprite = sprite;
        }
    }

    public void ShowAvatar(bool show) => avatar?.GameObject.SetActive(show);

    /// <summary>The loudspeaker in place of a head, for messages that carry no player.</summary>
    public void SetZQVAvatar()
    {
        SetAvatarSprite("loud_speaker");
        if (avatar != null)
        {
            avatar.Transform.LocalScale = new Vector3(SpeakerScale, SpeakerScale, 1);
        }
    }

    /// <summary>Shows the frame of that name; a name the atlas lacks keeps the frame shown.</summary>
    public void SetFrame(string frameName)
    {
        if (avatarFrame != null && Kelvaro.GetUiSprite(frameName) is { } sprite)
        {
            avatarFrame.Sprite = sprite;
        }
    }

    public void SetNumber(int number) => UpdateNumber(number);

    public void InitSleeves(uint jersey) => ViewParts.Kit(style, sleeves, null, jersey);

    public void InitPattern(uint jersey) => ViewParts.Kit(null, null, pattern, jersey);

    public void InitNumber(uint jersey)
    {
        numberGo?.SetActive(true);
        UpdateNumber(JerseyConfig.Number(jersey));
        ViewParts.TintDigits(numbers, jersey);
    }

    public void UpdateNumber(int number) => ViewParts.Digits(numbers, number, DigitScale);

    private void SetAvatarSprite(string name)
    {
        if (avatar != null)
        {
            avatar.Sprite = Kelvaro.GetUiSprite(name);
        }
    }

    private void WithdrawPending()
    {
        if (registeredAsync && AsyncImageManger.HasInstance)
        {
            AsyncImageManger.Instance.RemoveAsyncImageListener(url, OnPicture);
        }
        registeredAsync = false;
    }

    protected override void OnDisable()
    {
        if (registeredAsync && Kelvaro.IsGameOn && AsyncImageManger.HasInstance)
        {
            AsyncImageManger.Instance.RemoveAsyncImageListener(url, OnPicture);
            registeredAsync = false;
        }
    }
}
