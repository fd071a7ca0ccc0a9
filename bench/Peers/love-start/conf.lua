function love.conf(t)
  t.window.width = 720
  t.window.height = 1280
end
