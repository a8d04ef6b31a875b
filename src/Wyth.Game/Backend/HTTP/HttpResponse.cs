using Vantorel.QessaBackend.DTO.ResponseDTO;
using Vantorel.QessaBackend.Enum;

namespace Vantorel.QessaBackend.HTTP;

/// <summary>What every request's callback receives: the status, the parsed body and whether it succeeded.</summary>
public sealed class HttpResponse(HttpStatusCode? httpStatusCode, bool isSuccess, AbstractResponseDTO responseDTO)
{
    public HttpStatusCode? HttpStatusCode { get; } = httpStatusCode;

    public AbstractResponseDTO ResponseDTO { get; } = responseDTO;

    public bool IsSuccess { get; } = isSuccess;
}
