/*
 * Ranks quality upward from Low, the zero value; RenderSettings starts at Medium.
 */
namespace Platform;

public enum QualityLevel { Low, Medium, High }
