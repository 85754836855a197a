/*
 * Numbers the language choices; text_en is 0, the enum's default value.
 */
namespace Brassmoor.Core;

public enum LanguageSupport
{
    text_en = 0,
}
