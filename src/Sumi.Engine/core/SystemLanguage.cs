/*
 * Languages that SystemLanguageInfo can report; Unknown stands for unmatched, non-empty names.
 */
namespace Sumi.Engine;

public enum SystemLanguage
{
    English,
    Vietnamese,
    Japanese,
    Unknown,
}
