/*
 * Phases of the crane's hook; Catched also covers a hook that came up empty.
 */
namespace Story_Game_N_Door;

public enum HookState { None = 0, VerticalMove = 1, Catched = 2 }
