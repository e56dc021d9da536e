using System.Collections;
using System.Security.Cryptography;
using Hall.Engine.Web;
using Hall.Frame.startup;

namespace LuaFramework;

/// <summary>
/// The check of one text the server signs (a manifest, a package digest) when the deployment names the operator's
/// public key: its detached signature "&lt;address&gt;.sig" is fetched and must sign the exact bytes received. Without
/// a key nothing is fetched and every text is accepted. A refusal is logged as one line naming the address.
/// </summary>
sealed class SignedText
{
    readonly string _address;
    readonly string? _query;
    readonly ECDsa? _key;

    /// <param name="address">The text's address without query.</param>
    /// <param name="stamp">The run's cache stamp, or null when the text itself was fetched without one.</param>
    public SignedText(string address, string? stamp)
    {
        _address = address;
        _query = stamp == null ? "" : "?v=" + stamp;
        try
        {
            _key = ManifestSignature.ParsePublicKey(Hall.Frame.startup.DeploymentSettings.Current.Updates.ManifestPublicKey);
        }
        catch (FormatException e)
        {
            // A key that cannot be read still means signatures are required: everything is refused.
            ResourceLog.Error("资源签名公钥无效 " + e.Message);
            KeyBroken = true;
        }
    }

    bool KeyBroken { get; }

    /// <summary>Whether the deployment asks for signatures.</summary>
    public bool Required => _key != null || KeyBroken;

    /// <summary>Set once <see cref="Fetch"/> found a valid signature.</summary>
    public bool Accepted { get; private set; }

    /// <summary>Frame task: fetches the signature and checks it against <paramref name="signedBytes"/>.</summary>
    public IEnumerator Fetch(byte[] signedBytes)
    {
        Accepted = false;
        string url = _address + ManifestSignature.Suffix + _query;
        if (_key == null)
        {
            ResourceLog.Error("资源签名校验失败 (no usable key) url " + _address);
            yield break;
        }
        var request = FreshRequest.Get(url).Send();
        yield return request;
        string? error = request.Error;
        byte[] signature = error == null ? request.Bytes : [];
        request.Dispose();
        if (error != null)
            ResourceLog.Error("资源签名校验失败 " + error + " url " + url);
        else if (!ManifestSignature.Verify(_key, signedBytes, signature))
            ResourceLog.Error("资源签名校验失败 bad signature url " + _address);
        else
            Accepted = true;
    }
}
