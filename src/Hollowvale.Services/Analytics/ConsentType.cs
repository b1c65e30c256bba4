/*
 * Keys of the consent map; ConsentName records unlisted members as "ad_storage".
 */
namespace Hollowvale.Services;

public enum ConsentType { AdUserData, AnalyticsStorage, AdPersonalization, AdStorage }
