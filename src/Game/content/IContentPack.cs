namespace Tramvik.Game;

/// <summary>Registers a subsystem's templates, text resources and scenes. Found by reflection at start-up.</summary>
public interface IContentPack
{
    void Register();
}
