namespace Hollowvale.Services;

/// <summary>Why a load or a display failed: the error code name (for example "NoFill", "NoNetwork") and a message.</summary>
public sealed record AdErrorInfo(string Code, string Message);
