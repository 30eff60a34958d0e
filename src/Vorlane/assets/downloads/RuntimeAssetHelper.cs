using System.Collections;
using System.Globalization;
using Engine;

namespace Vorlane;

/// <summary>
/// File operations around downloads: make sure a file's folder exists, write a finished request's body to a file
/// whole or one slice per frame, delete a file or a folder tree, format an integer. Paths from scripts are kept
/// inside the persistent data folder (<see cref="PersistentPath"/>). Main thread only.
/// </summary>
[ScriptBound(Name = "RuntimeAssetHelper")]
public static class RuntimeAssetHelper
{
    /// <summary>Creates the folder part of a file path, with its parents, when it is missing.</summary>
    [ScriptBound]
    public static void InsureDirectory(string path)
    {
        string? folder = Path.GetDirectoryName(PersistentPath.Confine(path));
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            Directory.CreateDirectory(folder);
    }

    /// <summary>Writes the request's whole body to <paramref name="path"/>, replacing a file there; failures reach the caller.</summary>
    [ScriptBound]
    public static void WriteWebRequestData(string path, WebRequest request)
    {
        string full = PersistentPath.Confine(path);
        byte[] body = request.data ?? [];
        SafeFile.WriteAllBytes(full, body);
    }

    /// <summary>As <see cref="WriteWebRequestData"/>, answering false, with nothing written, for no request, a request
    /// that ended in error (a cut-off body is not the file), an empty body or a file error.</summary>
    [ScriptBound]
    public static bool TryWriteWebRequestData(string path, WebRequest? request)
    {
        if (request is null || Body(request) is null) return false;
        try
        {
            WriteWebRequestData(path, request);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>
    /// Writes the body in slices of <paramref name="count"/> bytes, one a frame (the first at once), then calls back
    /// with the outcome in the frame after the last slice. The slices go to a temporary file that takes the final
    /// name only when every slice was written; every failure, also of the folder or the file, calls back false, and
    /// a request that ended in error writes nothing.
    /// </summary>
    [ScriptBound]
    public static WriteHandle TryWriteWebRequestDataByStream(string path, WebRequest? request, Action<bool> callback, int count)
    {
        var routine = WriteSlices(path, request, callback, count);
        // The first step runs in the calling frame, whether or not a scheduler object is at hand.
        if (!routine.MoveNext()) return new WriteHandle();
        return new WriteHandle(Scheduler.RunCoroutine(Continue(routine)), (IDisposable)routine);
    }

    /// <summary>The body of a request that ended well, or none when there is nothing to write.</summary>
    private static byte[]? Body(WebRequest? request) =>
        request is { error: null, data: { Length: > 0 } body } ? body : null;

    private static IEnumerator Continue(IEnumerator started)
    {
        yield return started.Current;
        while (started.MoveNext()) yield return started.Current;
    }

    private static IEnumerator WriteSlices(string path, WebRequest? request, Action<bool> callback, int count)
    {
        byte[]? body = Body(request);
        if (body is null)
        {
            callback?.Invoke(false);
            yield break;
        }
        string full;
        string temporary;
        FileStream file;
        try
        {
            full = PersistentPath.Confine(path);
            temporary = full + SafeFile.TemporarySuffix;
            InsureDirectory(full);
            file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"[RuntimeAssetHelper] can not create {path}: {e.Message}");
            callback?.Invoke(false);
            yield break;
        }

        bool success = true;
        long offset = 0;
        try
        {
            while (offset < body.Length)
            {
                // A slice size below 1 can never move forward.
                if (count < 1)
                {
                    success = false;
                    break;
                }
                int n = (int)Math.Min(count, body.Length - offset);
                count = n;
                try
                {
                    file.Write(body, (int)offset, n);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                {
                    success = false;
                    break;
                }
                offset += n;
                yield return null;
            }
        }
        finally
        {
            // A stopped write keeps what it wrote: it is closed and left under the temporary name.
            try { file.Dispose(); }
            catch (IOException) { success = false; }
        }
        success = success && Finish(temporary, full);
        callback?.Invoke(success);
    }

    private static bool Finish(string temporary, string full)
    {
        try
        {
            File.Move(temporary, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"[RuntimeAssetHelper] can not finish {full}: {e.Message}");
            TryDelete(temporary);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a leftover temporary is harmless: the next write replaces it */ }
    }

    /// <summary>The value in the invariant culture's standard or custom numeric format.</summary>
    [ScriptBound]
    public static string IntToString(int value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>Deletes a folder and everything in it, read-only files included; failures are logged and the rest goes on.</summary>
    [ScriptBound]
    public static void DeleteDirectory(string path) => DeleteTree(PersistentPath.Confine(path));

    /// <summary>Deletes a file when it exists; a failure is logged.</summary>
    public static void DeleteFile(string path)
    {
        string full = PersistentPath.Confine(path);
        if (!File.Exists(full)) return;
        try
        {
            File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(e.Message);
        }
    }

    private static void DeleteTree(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (string entry in Directory.EnumerateFileSystemEntries(folder).ToList())
        {
            var info = new FileInfo(entry);
            if (Directory.Exists(entry) && info.LinkTarget is null)
            {
                DeleteTree(entry);
                continue;
            }
            try
            {
                // A link is removed itself; what it points to is left alone.
                if (info.Exists && info.Attributes.HasFlag(FileAttributes.ReadOnly)) info.Attributes = FileAttributes.Normal;
                if (Directory.Exists(entry)) Directory.Delete(entry);
                else File.Delete(entry);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError(e.Message);
            }
        }
        try
        {
            Directory.Delete(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(e.Message);
        }
    }

    /// <summary>The handle of one sliced write; stopping it writes no further slice, calls nobody back and closes the
    /// file with what was written so far.</summary>
    [ScriptBound(Name = "RuntimeAssetHelper.WriteHandle")]
    public sealed class WriteHandle
    {
        private readonly Coroutine? co;
        private readonly IDisposable? routine;

        [ScriptBound]
        public WriteHandle() { }

        internal WriteHandle(Coroutine? co, IDisposable routine)
        {
            this.co = co;
            this.routine = routine;
        }

        [ScriptBound]
        public void Stop()
        {
            if (co is not null) Scheduler.StopShcCoroutine(co);
            // A stopped routine is never resumed, so its own clean-up (closing the file) runs only when it is disposed.
            routine?.Dispose();
        }
    }
}
