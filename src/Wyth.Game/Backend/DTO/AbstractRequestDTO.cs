namespace Vantorel.QessaBackend.DTO.RequestDTO;

/// <summary>Base of every body the game sends to the backend.</summary>
public abstract class AbstractRequestDTO;
