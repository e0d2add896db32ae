namespace Tramvik.Engine.Objects;

/// <summary>An item that remembers where it sits in the one <see cref="SlotList{T}"/> it is kept in.</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}
