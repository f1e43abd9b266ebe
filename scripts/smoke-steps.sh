# The player's path through the game for the smoke run; sourced by smoke.sh.

start_game
wait_log "Scene loaded: Loading"
sleep 1.5
shot 01-title

click_ref 360 1130            # the start button
wait_log "Scene loaded: Gameplay"
sleep 1.0
shot 02-loading-page
