/*
 * Has a single member with value 0, so a default-initialised value is valid.
 */
namespace Platform;

public enum BannerSize { Banner }
