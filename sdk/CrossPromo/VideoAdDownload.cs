using System.Net.Http;
using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// Fetches a promotional video published as Base64 text and stores it as a local file, off the main thread.
/// The body is read against a size cap as it arrives, decoded whole, written to a temporary file and only
/// then renamed over the old video, so a failed or cut download leaves the old video as it was and no
/// temporary file behind. One deadline covers the whole download, the headers and every byte of the body,
/// so a server that answers and then trickles cannot hold it for ever; the caller's cancellation (the
/// player has gone) ends it at once. Every failure (error status, network error, the deadline, a
/// cancellation, body over the cap, bad Base64, a video that cannot be played, a disk error) ends in a
/// result with the reason; nothing throws.
/// </summary>
public static class VideoAdDownload
{
    public sealed record Result(bool IsSuccess, string Path, string? Error);

    public static readonly TimeSpan s_DefaultDeadline = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Fetches <paramref name="i_Url"/> into <paramref name="i_TargetPath"/>. <paramref name="i_CheckVideo"/> says why
    /// decoded bytes cannot be played (null when they can), so an unplayable video never replaces a good one.
    /// </summary>
    public static async Task<Result> RunAsync(HttpMessageHandler i_Handler, string i_Url, string i_TargetPath, long i_MaxBytes,
        Func<byte[], string?>? i_CheckVideo = null, CancellationToken i_Cancel = default, TimeSpan? i_Deadline = null)
    {
        TimeSpan deadline = i_Deadline ?? s_DefaultDeadline;
        if (!Uri.TryCreate(i_Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            return new Result(false, i_TargetPath, "the address is not an http or https address");
        }
        string text;
        // The client's own time-out ends at the headers; this one runs on through the body.
        using var whole = CancellationTokenSource.CreateLinkedTokenSource(i_Cancel);
        whole.CancelAfter(deadline);
        var cancel = whole.Token;
        try
        {
            using var client = new HttpClient(i_Handler, false) { Timeout = Timeout.InfiniteTimeSpan };
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return new Result(false, i_TargetPath, $"the server answered {(int)response.StatusCode}");
            }
            if (response.Content.Headers.ContentLength is long announced && announced > i_MaxBytes)
            {
                return new Result(false, i_TargetPath, $"the video is {announced} bytes, more than the {i_MaxBytes} allowed");
            }
            await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            var read = await readCapped(body, i_MaxBytes, cancel).ConfigureAwait(false);
            if (read is null)
            {
                return new Result(false, i_TargetPath, $"the video is more than the {i_MaxBytes} bytes allowed");
            }
            text = System.Text.Encoding.ASCII.GetString(read);
        }
        catch (OperationCanceledException) when (i_Cancel.IsCancellationRequested)
        {
            return new Result(false, i_TargetPath, "the download was cancelled");
        }
        catch (OperationCanceledException)
        {
            return new Result(false, i_TargetPath, $"the download took longer than {deadline.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return new Result(false, i_TargetPath, "the request failed: " + e.Message);
        }

        byte[] video;
        try
        {
            video = Convert.FromBase64String(text.Trim());
        }
        catch (FormatException)
        {
            return new Result(false, i_TargetPath, "the body is not Base64");
        }
        if (i_CheckVideo?.Invoke(video) is string unplayable)
        {
            return new Result(false, i_TargetPath, "the video cannot be played: " + unplayable);
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(i_TargetPath)!);
            await AtomicFile.WriteAsync(i_TargetPath, video, i_Cancel).ConfigureAwait(false);
            return new Result(true, i_TargetPath, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or TaskCanceledException)
        {
            return new Result(false, i_TargetPath, "the video could not be written: " + e.Message);
        }
    }

    // Null when the body goes over the cap: reading stops there, so a huge body costs no more than the cap.
    private static async Task<byte[]?> readCapped(Stream i_Body, long i_MaxBytes, CancellationToken i_Cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await i_Body.ReadAsync(chunk, i_Cancel).ConfigureAwait(false);
            if (n == 0)
            {
                return buffer.ToArray();
            }
            if (buffer.Length + n > i_MaxBytes)
            {
                return null;
            }
            buffer.Write(chunk, 0, n);
        }
    }
}
