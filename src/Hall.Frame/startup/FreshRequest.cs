using Hall.Engine.Web;

namespace Hall.Frame.startup;

/// <summary>
/// Requests for what changes between versions (the web configuration, the login data, manifests, game digests, the
/// zips): they tell every cache on the way (a CDN, a proxy) to ask the origin again, so none can hand back the copy
/// of an earlier version. Content addressed by its digest stays cacheable.
/// </summary>
public static class FreshRequest
{
    public static WebRequest Get(string url) => Fresh(WebRequest.Get(url));

    public static WebRequest GetToFile(string url, string path) => Fresh(WebRequest.GetToFile(url, path));

    static WebRequest Fresh(WebRequest request)
    {
        request.SetRequestHeader("Cache-Control", "no-cache");
        request.SetRequestHeader("Pragma", "no-cache");
        return request;
    }
}
