/*
 * Reports a base URL that is either not defined or not valid, with one factory method for each
 * case.
 */
namespace Vantorel.QessaBackend.Exception;

public sealed class InvalidBaseUrlException(string message) : ArgumentException(message)
{
    public static InvalidBaseUrlException CreateEmptyBaseUrlException() => new(ConfigurationTexts.NotDefined("Base url"));

    /// <summary>
    /// Quotes the rejected value. The trailing slash is ruled out because request paths begin with
    /// one and are appended directly to the base URL.
    /// </summary>
    public static InvalidBaseUrlException CreateInvalidBaseUrlException(string baseUrl) => new(
        "Provided BaseUrl \"" + baseUrl + "\" is not valid. " +
        "Please make sure you have " + ConfigurationTexts.CONFIGURATION_FILE + " file configured and it contains a valid URL. " +
        "The URL should be absolute with protocol http/https and without the trailing slash.");
}
