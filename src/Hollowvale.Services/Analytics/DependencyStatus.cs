namespace Hollowvale.Services;

/// <summary>The answer of the analytics dependency check; only <see cref="Available"/> counts as success.</summary>
public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission, UnavailableUpdateRequired, UnavailableUpdating, UnavailableOther }
