/*
 * Declares the signatures through which an ad network answers a request, for rewarded videos,
 * interstitials and banners; each passes the placement id first, failures add the network's error,
 * and a rewarded video's close adds whether the reward was earned.
 */
namespace TalvixSDKSlim;

public delegate void RewardVideoSuccess(string i_PlacementId);
public delegate void RewardVideoOpen(string i_PlacementId);
public delegate void RewardVideoClose(string i_PlacementId, bool i_IsRVSuccess);
public delegate void RewardVideoFail(string i_PlacementId, IAdNetworkError i_Error);

public delegate void InterstitialOpen(string i_PlacementId);
public delegate void InterstitialClose(string i_PlacementId);
public delegate void InterstitialShown(string i_PlacementId);
public delegate void InterstitialShownFail(string i_PlacementId, IAdNetworkError i_Error);

public delegate void BannerDestroyed(string i_PlacementId);
public delegate void BannerShown(string i_PlacementId);
public delegate void BannerHidden(string i_PlacementId);
public delegate void BannerFailed(string i_PlacementId, IAdNetworkError i_Error);
