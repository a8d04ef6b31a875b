using System.Globalization;
using Vantorel.QessaBackend.Enum;

namespace Vantorel.QessaBackend.Exception;

/// <summary>A request the backend answered with an error, as crash reporting receives it.</summary>
public sealed class VantorelBackendApiException(string message) : ArgumentException(message)
{
    public static VantorelBackendApiException Create(string message, HttpStatusCode statusCode) => new(string.Format(
        CultureInfo.InvariantCulture, "Api request ended with statusCode: {0}, message: {1}", NameOf(statusCode), message));

    // A status outside the enumeration has no name; its number stands for it.
    private static string NameOf(HttpStatusCode code) =>
        System.Enum.IsDefined(code) ? code.ToString() : ((int)code).ToString(CultureInfo.InvariantCulture);
}
