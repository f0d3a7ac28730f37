using System.Collections;
using Engine;
using Engine.Assets;

namespace Common;

public sealed partial class AssetBundleLoader
{
    /// <summary>An asynchronous asset request waiting for its bundle.</summary>
    public class LoadRequest
    {
        public Type assetType = typeof(object);
        public string assetNames = "";

        /// <summary>Loads the asset from the bundle (null: the bundle is gone) and hands it to the requester, once.</summary>
        internal virtual void Serve(AssetBundle? bundle)
        {
        }
    }

    public sealed class LoadAssetRequest<T> : LoadRequest where T : class
    {
        public Action<T?>? sharpFunc;

        internal override void Serve(AssetBundle? bundle)
        {
            var callback = sharpFunc;
            if (callback == null)
            {
                return;
            }
            sharpFunc = null;
            // A typed load gives null for an asset that is not a T.
            callback(bundle?.LoadAsset<T>(assetNames));
        }
    }

    /// <summary>
    /// Loads the asset over the next frames. The callback receives the asset, or null when the index does not know
    /// the path, the bundle cannot be made available or the asset is not of the requested type.
    /// </summary>
    public void LoadAsync<T>(string path, Action<T?> callback) where T : class
    {
        var bundleName = GetAssetBundleName(path);
        if (string.IsNullOrEmpty(bundleName))
        {
            callback?.Invoke(null);
            return;
        }
        var fullName = GetRealAssetPath(bundleName);
        if (fullName == null)
        {
            callback?.Invoke(null);
            return;
        }
        var request = new LoadAssetRequest<T> { assetType = typeof(T), assetNames = path, sharpFunc = callback };
        if (m_LoadRequests.TryGetValue(fullName, out var waiting))
        {
            waiting.Add(request);
            return;
        }
        m_LoadRequests[fullName] = new List<LoadRequest> { request };
        MonoHelper.StartRoutine(OnLoadAsset(fullName));
    }

    /// <summary>Lower case with the extension; a bare name is looked up by its last segment in the manifest.</summary>
    private string? GetRealAssetPath(string name)
    {
        var lower = name.ToLowerInvariant();
        if (!lower.EndsWith(CommonConfig.ExtName, StringComparison.Ordinal))
        {
            lower += CommonConfig.ExtName;
        }
        if (lower.Contains('/'))
        {
            return lower;
        }
        foreach (var candidate in m_AllManifest)
        {
            var slash = candidate.LastIndexOf('/');
            if (string.Equals(slash < 0 ? candidate : candidate[(slash + 1)..], lower, StringComparison.Ordinal))
            {
                return candidate;
            }
        }
        Log.Error("GetRealAssetPath Error:>>" + name);
        return null;
    }

    private IEnumerator OnLoadAsset(string bundleName)
    {
        if (GetLoadedAssetBundle(bundleName) == null)
        {
            yield return OnLoadAssetBundle(bundleName);
            if (GetLoadedAssetBundle(bundleName) == null)
            {
                var failed = m_LoadRequests[bundleName];
                m_LoadRequests.Remove(bundleName);
                Log.Error("OnLoadAsset--->>>" + bundleName);
                // Every waiting requester hears of the failure.
                foreach (var request in failed)
                {
                    request.Serve(null);
                }
                yield break;
            }
        }

        var requests = m_LoadRequests[bundleName];
        // Requests appended while this runs are served in the same pass.
        for (var i = 0; i < requests.Count; i++)
        {
            var request = requests[i];
            // The load completes in a later frame, as an asynchronous read would.
            yield return null;
            request.Serve(GetLoadedAssetBundle(bundleName));
        }
        m_LoadRequests.Remove(bundleName);
    }

    private IEnumerator OnLoadAssetBundle(string bundleName, Action<AssetBundle>? callback = null)
    {
        var url = m_BaseDownloadingURL + bundleName;
        var dependencies = m_AssetBundleManifest?.GetAllDependencies(bundleName) ?? Array.Empty<string>();
        if (dependencies.Length > 0)
        {
            m_Dependencies[bundleName] = dependencies;
            foreach (var dependency in dependencies)
            {
                if (!m_LoadedAssetBundles.ContainsKey(dependency) && !m_LoadRequests.ContainsKey(dependency))
                {
                    yield return OnLoadAssetBundle(dependency);
                }
            }
        }

        // The request arrives in a later frame.
        yield return null;
        Log.Info("LoadFile::>> " + url);
        var bundle = OpenBundleFile(bundleName);
        if (bundle == null)
        {
            yield break;
        }
        if (m_LoadedAssetBundles.ContainsKey(bundleName))
        {
            bundle.Unload(true);
            yield break;
        }
        m_LoadedAssetBundles[bundleName] = new AssetBundleInfo(bundle);
        callback?.Invoke(bundle);
    }

    /// <summary>The bundle when it and every dependency recorded for it are open, else null.</summary>
    private AssetBundle? GetLoadedAssetBundle(string bundleName)
    {
        if (!m_LoadedAssetBundles.TryGetValue(bundleName, out var info))
        {
            return null;
        }
        if (m_Dependencies.TryGetValue(bundleName, out var dependencies))
        {
            foreach (var dependency in dependencies)
            {
                if (!m_LoadedAssetBundles.ContainsKey(dependency))
                {
                    return null;
                }
            }
        }
        return info.m_AssetBundle;
    }

    /// <summary>Releases a bundle and what it depends on; counts start at 0, so a release closes at once unless
    /// requests are pending.</summary>
    public void UnloadAssetBundle(string name, bool thorough)
    {
        var fullName = GetRealAssetPath(name);
        if (fullName == null)
        {
            return;
        }
        Log.Info(m_LoadedAssetBundles.Count + " assetbundle(s) in memory before unloading " + fullName);
        UnloadInternal(fullName, thorough);
        Log.Info(m_LoadedAssetBundles.Count + " assetbundle(s) in memory after unloading " + fullName);
    }

    private void UnloadInternal(string name, bool thorough)
    {
        var bundle = GetLoadedAssetBundle(name);
        if (bundle != null)
        {
            var info = m_LoadedAssetBundles[name];
            if (--info.m_ReferencedCount <= 0 && !m_LoadRequests.ContainsKey(name))
            {
                bundle.Unload(thorough);
                m_LoadedAssetBundles.Remove(name);
                Log.Info(name + " has been unloaded successfully");
            }
        }
        if (m_Dependencies.Remove(name, out var dependencies))
        {
            foreach (var dependency in dependencies)
            {
                UnloadInternal(dependency, thorough);
            }
        }
    }
}
