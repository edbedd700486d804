namespace PinyinQuest.UI;

/// <summary>Which UI camera draws a screen: only <see cref="Low"/> selects the low camera.</summary>
public enum Enum_UICameraType { High = 0, Low = 1, Story = 9 }

/// <summary>How a screen's canvas scaler matches the screen shape.</summary>
public enum Enum_UICanvasScaler { Width = 0, Height = 1, Nomal = 2 }

/// <summary>Which requests of the UI manager a screen obeys.</summary>
public enum Enum_UIDeleteType { Nomal = 0, DonotDeletedByOthers = 1, Forever = 2 }

/// <summary>Whether showing and hiding animate the screen's "MainLayer".</summary>
public enum Enum_UIActionType { Nomal = 0, ScaleAction = 1 }

/// <summary>The four dialog kinds.</summary>
public enum DialogBoxType { OneButton = 0, TwoButton = 1, Tile_OneButton = 2, Tile_TwoButton = 3 }
