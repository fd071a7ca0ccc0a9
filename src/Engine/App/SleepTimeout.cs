/*
 * Names the screen sleep choices AppSettings stores; its default is SystemSetting.
 */
namespace GameEngine;

public enum SleepTimeout
{
    SystemSetting,
    NeverSleep,
}
