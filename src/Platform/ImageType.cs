/*
 * Distinguishes two image kinds; an unset field reads as Simple, value zero.
 */
namespace Platform;

public enum ImageType { Simple, Sliced }
