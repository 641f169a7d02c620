/*
 * Lists a control's interaction states; a default-initialised value means Normal.
 */
namespace Platform;

public enum ControlState { Normal, Hover, Pressed, Disabled }
