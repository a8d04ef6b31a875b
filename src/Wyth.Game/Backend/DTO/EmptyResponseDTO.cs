namespace Vantorel.QessaBackend.DTO.ResponseDTO;

/// <summary>The reply of every POST: nothing but its success.</summary>
public sealed class EmptyResponseDTO : AbstractResponseDTO;
