/*
 * Selects which serializer C_Save.GetSaveSerializer creates; undefined values give the binary one.
 */
namespace PinyinQuest.Framework;

public enum C_EnumSaveSerializer
{
    SaveBinarySerializer = 0,
    SaveJsonSerializer = 1,
    SaveXmlSerializer = 2,
}
