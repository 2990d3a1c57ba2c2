namespace Halvimor.Data;

/// <summary>Former name of <see cref="IDataService"/>.</summary>
[Obsolete("Use IDataService.")]
public interface IDataModule : IDataService
{
}
