# The player's path through the game for the smoke run; sourced by smoke.sh.
# Points are on the 720x1280 reference screen.

start_game
wait_log "Scene loaded: Loading"
sleep 1.5
shot 01-title

click_ref 360 1130            # the start button
wait_log "Scene loaded: Gameplay"
sleep 1.0
shot 02-loading-page          # the bar half full
sleep 2.0
shot 03-house

click_ref 570 150             # settings
sleep 0.8
shot 04-settings
click_ref 200 630             # music off
sleep 0.3
click_ref 520 630             # vibration off
sleep 0.5
shot 05-settings-toggled
click_ref 612 458             # close
sleep 1.5                     # the preference store writes within a second

click_ref 360 830             # the lowest room of the house
wait_log "Clicked Room 0"
sleep 3.5
shot 06-room

stop_game
grep -q '"isMusic": 0' "$DATA/prefs.json" || fail "music setting not saved"
grep -q '"isVibrate": 0' "$DATA/prefs.json" || fail "vibration setting not saved"

start_game                    # the toggles are as they were left
wait_log "Scene loaded: Loading" 
sleep 1.0
click_ref 360 1130
sleep 3.5
click_ref 570 150
sleep 0.8
shot 07-settings-after-restart
