/*
 * Picks the formatter that L10nExtensions.Init installs; unlisted values get the plain one.
 */
namespace Orbelian.MasterFlow;

public enum Languages
{
    Korean = 0,
    English = 1,
}
