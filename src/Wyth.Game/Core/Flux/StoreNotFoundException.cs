using System.Diagnostics.CodeAnalysis;

namespace Vantorel.Flux;

/// <summary>Raised by a caller that cannot work without a store that no container holds.</summary>
public sealed class StoreNotFoundException : Exception
{
    public StoreNotFoundException() { }

    public StoreNotFoundException(string message) : base(message) { }

    public StoreNotFoundException(string message, Exception innerException) : base(message, innerException) { }

    /// <summary>Raises the exception for the store's class name, for example "LevelsStore".</summary>
    [DoesNotReturn]
    public static void create(string storeName) =>
        throw new StoreNotFoundException($"Store with name: `{storeName}` has not been found. This is a criticall issue.");
}
