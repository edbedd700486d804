using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>One dish of the feeding game: its object, its state and the goose that eats from it.</summary>
public sealed class ItemDishData
{
    public enum DishState { Empty = 0, Full = 1, WaitingforFill = 2 }

    public Transform? Tran { get; }
    public DishState Lock { get; set; }
    public Goose? MyGoose { get; set; }
    public Transform? UIProgressView { get; set; }

    public ItemDishData(Transform? dish)
    {
        if (dish == null)
        {
            C_DebugHelper.LogError("ItemDish Error");
            Lock = DishState.Empty;
            return;
        }
        Lock = DishState.WaitingforFill;
        Tran = dish;
    }
}
