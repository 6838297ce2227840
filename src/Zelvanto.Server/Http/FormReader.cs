/*
 * Parses a request body into a form, or returns a ready 400 reply; one half of the returned pair
 * is null. Cheap header checks come first, then the limits are installed, and only then is the
 * body read.
 */
using Microsoft.AspNetCore.Http.Features;

namespace Zelvanto.Server.Http;

/// <summary>Reads a script's URL-encoded form with tight limits, turning every malformed or oversized body into a 400.</summary>
public static class FormReader
{
    public static async Task<(IFormCollection? Form, ServiceReply? Error)> ReadAsync(HttpContext context, int maxBytes)
    {
        var request = context.Request;
        if (!request.HasFormContentType)
            return (null, ServiceReply.Bad("expected a URL-encoded form body"));
        // A body sent without a length gives null here, the comparison is false, and the limit set
        // below has to stop it.
        if (request.ContentLength > maxBytes)
            return (null, ServiceReply.Bad($"body larger than {maxBytes} bytes"));
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } sizeFeature)
            sizeFeature.MaxRequestBodySize = maxBytes;
        context.Features.Set<IFormFeature>(new FormFeature(request, new FormOptions
        {
            ValueCountLimit = 32,
            KeyLengthLimit = 64,
            ValueLengthLimit = maxBytes,
            MultipartBodyLengthLimit = maxBytes,
            MultipartHeadersCountLimit = 8,
            MultipartHeadersLengthLimit = 1024,
        }));
        try
        {
            // Reads through the feature installed above, so that must happen first.
            var form = await request.ReadFormAsync(context.RequestAborted);
            // Multipart also counts as a form content type, so files can get this far.
            if (form.Files.Count > 0) return (null, ServiceReply.Bad("files are not accepted"));
            return (form, null);
        }
        catch (BadHttpRequestException)
        {
            // Caught before IOException, its base class.
            return (null, ServiceReply.Bad($"body larger than {maxBytes} bytes or malformed"));
        }
        catch (InvalidDataException)
        {
            return (null, ServiceReply.Bad("malformed form body"));
        }
        catch (IOException)
        {
            return (null, ServiceReply.Bad("malformed form body"));
        }
    }
}
