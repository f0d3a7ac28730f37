/*
 * Answers a head picture request by looking the path up in HeadPictures and writing the PNG, or
 * what the configured fault makes of it. Unknown paths are counted too but end in 404 before the
 * fault is read.
 */
using LocalServer.Faults;
using Microsoft.AspNetCore.Http;

namespace LocalServer.Pictures;

/// <summary>Serves the generated head pictures, or the fault a test asked for.</summary>
internal sealed class HeadPictureEndpoint(PictureFaults faults)
{
    /// <summary>
    /// Segment matching needs the prefix without its trailing slash: "/heads" matches
    /// "/heads/3.png" but not "/headsets".
    /// </summary>
    public static bool Handles(PathString path) => path.StartsWithSegments(HeadPictures.PathPrefix.TrimEnd('/'));

    public async Task HandleAsync(HttpContext context, CancellationToken stopping)
    {
        string path = context.Request.Path.Value ?? "";
        faults.Count(path);
        var png = HeadPictures.Png(path);
        if (png is null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        switch (faults.Fault)
        {
            case PictureFault.Fail:
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                return;
            case PictureFault.Slow:
                try
                {
                    // Host shutdown or a departed client ends the wait early, and nothing is
                    // written.
                    using var both = CancellationTokenSource.CreateLinkedTokenSource(stopping, context.RequestAborted);
                    await Task.Delay(faults.SlowDelay, both.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                break;
            case PictureFault.Oversized:
                // A real PNG header announcing a small picture, padded past every head-picture cap.
                var big = new byte[3 * 1024 * 1024];
                // Copies into a new array because HeadPictures hands out its cached one; the rest
                // stays zero.
                png.CopyTo(big, 0);
                png = big;
                break;
            case PictureFault.NotImage:
                // The content type below is still image/png, so only the bytes give it away.
                png = "<html>not a picture</html>"u8.ToArray();
                break;
        }
        context.Response.ContentType = "image/png";
        context.Response.ContentLength = png.Length;
        await context.Response.Body.WriteAsync(png, context.RequestAborted).ConfigureAwait(false);
    }
}
