namespace Vantorel.QessaBackend.DTO.ResponseDTO;

/// <summary>Base of every body the backend answers with, errors included.</summary>
public abstract class AbstractResponseDTO;
