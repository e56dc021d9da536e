using System.Collections;
using Hall.Frame.startup;

namespace LuaFramework;

/// <summary>
/// One small text an update starts from (a manifest, a package digest): fetched past every cache, its detached
/// signature checked where the deployment asks for signatures, a failed fetch logged with its address. The caller
/// dispatches its own failure event when <see cref="Succeeded"/> stays false.
/// </summary>
sealed class UpdateText
{
    readonly string _address;
    readonly string? _stamp;

    /// <param name="address">The text's address without query.</param>
    /// <param name="stamp">The run's cache stamp for "?v=", or null to fetch the address as it is.</param>
    public UpdateText(string address, string? stamp)
    {
        _address = address;
        _stamp = stamp;
    }

    public string Text { get; private set; } = "";

    public bool Succeeded { get; private set; }

    /// <summary>Whether the text carried a valid signature (only where signatures are required).</summary>
    public bool Signed { get; private set; }

    /// <summary>Frame task: the fetch, then the signature check.</summary>
    public IEnumerator Fetch()
    {
        string url = _stamp == null ? _address : _address + "?v=" + _stamp;
        var request = FreshRequest.Get(url).Send();
        yield return request;
        string? error = request.Error;
        byte[] bytes = error == null ? request.Bytes : [];
        if (error == null) Text = request.Text;
        request.Dispose();
        if (error != null)
        {
            ResourceLog.Error("下载资源失败 " + error + " url " + url);
            yield break;
        }
        var signed = new SignedText(_address, _stamp);
        if (signed.Required)
        {
            yield return signed.Fetch(bytes);
            if (!signed.Accepted)
                yield break;
            Signed = true;
        }
        Succeeded = true;
    }
}
