namespace Hollowvale.Game.Persistence;

/// <summary>What the store needs of any holder, whatever its element type: a way to listen to it.</summary>
public interface IAutoSaveValue
{
    void Subscribe(Action listener);
}
