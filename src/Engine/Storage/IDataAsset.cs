namespace Foilbound.Engine.Storage;

/// <summary>A data asset that takes a step of its own once the resource loader has read it.</summary>
public interface IDataAsset
{
    /// <summary>Called once the asset has been read from the resources.</summary>
    void OnEnable();
}
