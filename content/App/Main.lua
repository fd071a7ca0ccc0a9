-- The game's main script; the scripts proper arrive with the sample game.
print("Main.lua loaded")
