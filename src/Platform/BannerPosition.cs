/*
 * Picks the screen edge for a banner; a default-initialised value means Top.
 */
namespace Platform;

public enum BannerPosition { Top, Bottom }
