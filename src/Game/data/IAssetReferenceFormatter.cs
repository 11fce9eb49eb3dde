namespace Orbelian.Data;

/// <summary>Marks the formatters that write an asset reference as a placeholder that reads back as none.</summary>
public interface IAssetReferenceFormatter
{
}
