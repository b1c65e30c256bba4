/*
 * Tells how the last fetch ended, or that one is running.
 */
namespace Hollowvale.Services;

public enum LastFetchStatus { Success, Failure, Pending }
