namespace Brassmoor.Content;

/// <summary>
/// What the download manager asks of the cloud services: initialise, sign in, fetch the
/// configuration and read its values, read a published file. Answers arrive later, on the main thread.
/// </summary>
public interface ICloudServices
{
    bool IsInit { get; }
    bool IsSignIn { get; }

    /// <summary>Whether the back end can be reached now: the device's network, or a back end on this machine.</summary>
    bool IsReachable { get; }
    void Init(Action<bool>? onComplete);
    void SignInAnonymous(Action? onSuccess, Action? onFail);
    void FecthValue(Action? Oncomplete);
    string RemoteGetValue(string key);
    void DownloadFileFromPath(string path, long maxFileSize, Action<bool, byte[]?>? callback);
}
