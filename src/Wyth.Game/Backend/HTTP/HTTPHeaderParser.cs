using Vantorel.QessaBackend.Enum;

namespace Vantorel.QessaBackend.RestUtils;

public static class HTTPHeaderParser
{
    /// <summary>The transport's numeric status as a status value; numbers without a name are kept as they are.</summary>
    public static HttpStatusCode getResponseCode(long code) => (HttpStatusCode)code;
}
