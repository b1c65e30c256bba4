/*
 * Tells where a value came from; GetValue gives missing keys StaticValue.
 */
namespace Hollowvale.Services;

public enum ValueSource { StaticValue, DefaultValue, RemoteValue }
