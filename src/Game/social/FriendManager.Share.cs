using Common;
using Engine;

// Smallest form the victory share needs (the link share); completed later with the friends screens.
public partial class FriendManager
{
    /// <summary>
    /// Shares the link through the social network's share dialog; an empty picture is passed as none. A cancelled or
    /// failed share logs "ShareLink Faild" and runs <paramref name="onFailure"/>, a done one logs "ShareLink success!"
    /// and runs <paramref name="onSuccess"/>.
    /// </summary>
    public void ShareLink(Uri link, string contentTitle, string contentDesc, string picUri, Action? onSuccess, Action? onFailure)
    {
        Uri? picture = string.IsNullOrEmpty(picUri) || !Uri.TryCreate(picUri, UriKind.Absolute, out var p) ? null : p;
        AppEnvironment.Services.LinkSharing.ShareLink(link, contentTitle, contentDesc, picture,
            () =>
            {
                Log.Info("ShareLink success!");
                onSuccess?.Invoke();
            },
            () =>
            {
                Log.Info("ShareLink Faild");
                onFailure?.Invoke();
            });
    }
}
