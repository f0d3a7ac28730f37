using Engine;

// The link share goes through the social-network bridge's share dialog.
public partial class FriendManager
{
    /// <summary>Shares a link through the social network's share dialog; the two actions are optional.</summary>
    public void ShareLink(string uri, string contentTitle, string contentDesc, string picUri, Action? onFBShareLinkSucced,
        Action? onFBShareLinkFaild)
    {
        if (FacebookHelper.Inst is not { } fb)
        {
            Log.Warning("FriendManager: no social-network bridge; the link is not shared");
            return;
        }
        fb.FBShareLink(uri, contentTitle, contentDesc, picUri, onFBShareLinkSucced, onFBShareLinkFaild);
    }

    /// <summary>The same for a link already made an address.</summary>
    public void ShareLink(Uri link, string contentTitle, string contentDesc, string picUri, Action? onSuccess, Action? onFailure) =>
        ShareLink(link.AbsoluteUri, contentTitle, contentDesc, picUri, onSuccess, onFailure);
}
