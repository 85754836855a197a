namespace Brassmoor.Core;

/// <summary>The one check of a back end's address, wherever it comes from (command line, environment, preferences).</summary>
public static class CloudAddress
{
    /// <summary>
    /// An absolute http or https address with a host and no user name or password in it (those
    /// would end up in log lines); its path is where Parse Server is mounted ("/parse").
    /// </summary>
    public static bool TryParse(string? text, out Uri? uri, out string problem)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 2048 || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var parsed))
        {
            problem = "it is not an absolute web address";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            problem = "only http and https addresses are used";
            return false;
        }
        if (!string.IsNullOrEmpty(parsed.UserInfo))
        {
            problem = "it holds a user name or password";
            return false;
        }
        if (!string.IsNullOrEmpty(parsed.Query) || !string.IsNullOrEmpty(parsed.Fragment))
        {
            problem = "it has a query or a fragment";
            return false;
        }
        var path = parsed.AbsolutePath.TrimEnd('/');
        uri = new Uri(parsed.GetLeftPart(UriPartial.Authority) + path + "/");
        problem = "";
        return true;
    }
}
