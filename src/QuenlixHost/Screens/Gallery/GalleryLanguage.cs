/*
 * Selects the language of the gallery's texts; its numeric values, 0 and 1, also serve as option
 * indexes in the gallery's language drop-down.
 */
namespace QuenlixHost.Screens.Gallery;

public enum GalleryLanguage
{
    English,
    Japanese,
}
