-- LÖVE's side of the start-up figure: a window, three drawn frames of text, then quit.
local frames = 0

function love.draw()
  love.graphics.print("start", 10, 10)
  frames = frames + 1
end

function love.update()
  if frames >= 3 then love.event.quit() end
end
