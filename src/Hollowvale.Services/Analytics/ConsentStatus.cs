/*
 * Values of the consent map, recorded in "session_start" as "granted" or "denied".
 */
namespace Hollowvale.Services;

public enum ConsentStatus { Granted, Denied }
