/*
 * Reports an AppSecret that is not defined, with the same guidance text as the other configuration
 * errors.
 */
namespace Vantorel.QessaBackend.Exception;

public sealed class InvalidAppSecretException(string message) : ArgumentException(message)
{
    public static InvalidAppSecretException CreateEmptyAppSecretException() => new(ConfigurationTexts.NotDefined("AppSecret"));
}
