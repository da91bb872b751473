/*
 * Keys the music entries of MusicDictionary; DefaultMusic is the default value.
 */
namespace Marrowind.Quorlan.Configs;

public enum MusicTypes
{
    DefaultMusic = 0,
}
