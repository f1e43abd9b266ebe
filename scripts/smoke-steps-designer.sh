# The dress designer in the real window; sourced by smoke-steps.sh (or run alone through
# SMOKE_STEPS). Points are on the 720x1280 reference screen. Template 35 sits at world (0, 1)
# under a camera of half-height 4.33: its skirt is near (360, 620), the bodice near (360, 380).

# No advert cards on this path: the designer's colours used here are all free.
echo '{ "fill_rate": 0 }' > "$DATA/services.json"
open_room 0
click_ref 290 1130            # the designer button
wait_log "Dress template 35 loaded"
sleep 3.5                     # the loading page, then the intro card for two seconds
shot d1-designer
drag_via 300 600 420 640 330 690 400 700     # spray, colour 0, over the skirt
sleep 0.5
click_ref 645 408             # the roller
sleep 0.4
click_ref 306 834             # its colour 2
sleep 0.4
drag_via 320 350 400 350 330 420 400 430     # the bodice: the skirt's spray is baked first
sleep 0.5
click_ref 645 532             # the glitter gun, colour 0
sleep 0.4
click_ref 198 834             # its colour 1
sleep 0.4
drag_via 300 490 420 490 300 500             # glitter along the sash
sleep 0.5
click_ref 645 656             # the eraser
sleep 0.4
drag_via 340 630 380 650                     # a patch of the skirt back to plain cloth
sleep 0.6
shot d2-painting
click_ref 570 150             # save
wait_log "indx dress 35"
sleep 2.5                     # the camera closes in, the list slides away, the dress-up button
shot d3-saved
design="$DATA/CaptureImage/CameraScreenShot35.png"
[ -f "$design" ] || fail "the design was not written"
[ "$(identify -format '%w x %h %[channels]' "$design")" = "512 x 512 srgba" ] || fail "the design is not a 512 x 512 RGBA picture: $(identify -format '%w x %h %[channels]' "$design")"
cp "$design" "$OUT/design35.png"
click_ref 360 1110            # to dress-up with the design
sleep 3.5
click_ref 360 1130            # choose Lily
sleep 1.5
click_ref 128 840             # hair 1
sleep 0.6
click_ref 630 740             # on to the clothes: the design first
sleep 1.5
shot d4-dressup-list
click_ref 128 840             # the design
sleep 1.0
shot d5-dressup-wearing
click_ref 630 740
sleep 1.5
click_ref 360 840             # a hat
sleep 0.6
click_ref 630 740
sleep 1.5
click_ref 244 840             # a hand accessory
sleep 0.6
click_ref 630 740             # done
sleep 1.5
click_ref 360 1180            # continue
wait_log "wears clothes 35"
sleep 3.0
shot d6-room-wearing
stop_game
[ "$(record_value "$DATA/Room00.json" Doll_Lily IdDress)" = "35" ] || fail "Lily's dress is not design 35 in Room00.json"
open_room 0
sleep 1.0
shot d7-restart-wearing
stop_game
[ -f "$design" ] || fail "the design is gone after a restart"
no_exceptions

# Every design slot full: the designer first asks which design gives way, Lily's (35) marked as
# worn. The cross keeps everything; a press on design 40 paints over that one.
for n in $(seq 36 48); do cp "$design" "$DATA/CaptureImage/CameraScreenShot$n.png"; done
sed -i -e 's/"dress_draw_numbers": *[0-9]*/"dress_draw_numbers": 49/' -e 's/"index_draw_dress": *[0-9]*/"index_draw_dress": 35/' "$DATA/prefs.json"
grep -q '"dress_draw_numbers": 49' "$DATA/prefs.json" || fail "prefs.json does not say every design is made"
sums_before=$(md5sum "$DATA"/CaptureImage/*.png)
open_room 0
click_ref 290 1130            # the designer button
wait_log "Design chooser shown"
sleep 1.0
shot d8-design-choice
click_ref 652 278             # the cross
sleep 1.0
shot d9-design-choice-closed
tail -n +"$((LOG_MARK + 1))" "$DATA/log.txt" | grep -q "Draw_start_" && fail "a cancelled choice counted a designer visit"
click_ref 290 1130
sleep 1.0
click_ref 285 625             # design 40, second row, second card
wait_log "Design 40 gives way to the next one"
wait_log "Dress template 40 loaded"
sleep 3.5
shot d10-designer-on-40
click_ref 150 150             # back without saving: nothing has given way yet
wait_log "count dress 49"
sleep 2.0
stop_game
[ "$(md5sum "$DATA"/CaptureImage/*.png)" = "$sums_before" ] || fail "a design changed though none was saved"
no_exceptions
