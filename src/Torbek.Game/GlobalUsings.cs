// The controller's battle partials cast the log lines and the character cells that the screens build.
global using Torbek.Game.Battle.Screens;
global using Torbek.Game.Growth.Screens;
